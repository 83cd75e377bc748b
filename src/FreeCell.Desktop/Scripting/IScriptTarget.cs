using Pelorin.Engine.Input;
using Pelorin.Engine.Services.Contracts;

namespace FreeCell.Desktop.Scripting;

/// <summary>What a script acts on. Each operation throws <see cref="ScriptFailure"/> when it cannot be done.</summary>
public interface IScriptTarget
{
    /// <summary>Taps the first shown node at the path, looked up in the open screens from the top down; fails when none shows.</summary>
    void Tap(string nodePath);

    /// <summary>Taps as <see cref="Tap"/> does when a node shows at the path; nothing otherwise.</summary>
    void TapIfShown(string nodePath);
    void TapCard(int card);
    void Drag(int card, int pile);
    void Press(KeyEvent key);
    void Wait(double seconds);
    void Orient(ScreenOrientation orientation);

    /// <summary>The state as one line of JSON.</summary>
    string State();

    void Screenshot(string path);

    /// <summary>Answers the next picture request with <paramref name="path"/>; null answers it as cancelled.</summary>
    void Pick(string? path);

    /// <summary>Drops the file on the window.</summary>
    void Drop(string path);

    /// <summary>Lays a deal of the given identities through the deal request, as a replay of that order.</summary>
    void Deal(IReadOnlyList<int> identities);

    /// <summary>Lays classic deal <paramref name="number"/> as the command line's --deal does.</summary>
    void DealNumber(int number);

    /// <summary>Sets a switch of the game record, with the side effects the settings screen has.</summary>
    void Set(string name, bool on);

    /// <summary>Runs frames until no card flies, no deal animates and no screen transition runs.</summary>
    void Settle();

    /// <summary>Brings the player back to the bare play screen.</summary>
    void CloseAll();
    /// <summary>Closes the interstitial once it may be closed, skips the video, or waits the video out.</summary>
    void Ad(AdAction action);

    /// <summary>Acts as the window's focus events do.</summary>
    void Focus(bool focused);

    /// <summary>Acts as minimising (true) or restoring the window does.</summary>
    void Minimize(bool minimized);
}

/// <summary>A script step that could not be carried out; the message says why, for the player of the script.</summary>
public sealed class ScriptFailure(string message) : Exception(message);
