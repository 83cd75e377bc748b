using System.Globalization;
using System.Text.Json.Nodes;
using FreeCell.Game;
using FreeCell.Game.Extras;
using FreeCell.Helpers;
using FreeCell.Records;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Input;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;
using Pelorin.ScenesManager;

namespace FreeCell.Menus;

/// <summary>
/// The "choose a deal" box: the player types a classic deal number (or draws one at random) and the
/// table lays that deal. Input that names no deal is refused with a word in the box, which stays open.
/// </summary>
public sealed class ChooseDealScene : BaseScene, IStateReporter
{
    public const string TemplatePrefix = "ChooseDeal_";
    public const string BackGround_Path = "Canvas/BackGround";
    public const string Panel_Path = BackGround_Path + "/Panel";
    public const string CloseButton_Path = Panel_Path + "/CloseButton";
    public const string Field_Path = Panel_Path + "/Field/Text";
    public const string Message_Path = Panel_Path + "/Message";
    public const string RandomButton_Path = Panel_Path + "/RandomButton";
    public const string OkButton_Path = Panel_Path + "/OkButton";
    public const string PromptKey = "Choose_Deal_Prompt";

    /// <summary>Longer input names no deal whatever it says; the field stops growing there.</summary>
    public const int MaxTyped = 12;

    // Dark enough to read on the light panel: the prompt in the settings' muted grey, a refusal in red.
    private static readonly Color Prompt = new(0.42f, 0.47f, 0.54f, 1), Refused = new(0.78f, 0.2f, 0.16f, 1);

    private string typed = "";
    private string? refusalKey;

    public string Typed => typed;

    public static string TemplateName(bool vertical) => GameScreens.TemplateName(TemplatePrefix, vertical);

    /// <summary>Opens the box over the current screen, in the play screen's orientation; null when its template is missing.</summary>
    public static ChooseDealScene? Open()
    {
        var manager = MySceneManager.GetDefault();
        if (manager.GetScene<ChooseDealScene>() is { } open) return open;
        string template = TemplateName(ScreenLayout.IsVertical);
        if (!MySceneManager.Templates.Exists(template)) return null;
        return manager.Popup<ChooseDealScene>(template, SceneEffects.FadeInEffect).OnStart();
    }

    public ChooseDealScene OnStart()
    {
        Node.OnTap(BackGround_Path, Close);
        Node.OnTap(CloseButton_Path, Close);
        Node.OnTap(RandomButton_Path, DrawRandom);
        Node.OnTap(OkButton_Path, Confirm);
        OnEscClick = Close;
        if (RunningStage is { } stage) stage.KeyPressed += OnKey;
        Show();
        return this;
    }

    protected override void OnDestroy()
    {
        if (RunningStage is { } stage) stage.KeyPressed -= OnKey;
        base.OnDestroy();
    }

    /// <summary>Typed keys: digits and the minus sign go into the field, letters too so they can be refused with a word.</summary>
    private void OnKey(KeyEvent key)
    {
        if (MySceneManager.GetDefault().GetTopScene() != this || key.Control || key.Alt) return;
        switch (key.Key)
        {
            case "Enter":
                Confirm();
                return;
            case "Backspace":
                if (typed.Length > 0) typed = typed[..^1];
                break;
            case "Delete":
                typed = "";
                break;
            case "Minus":
                Type('-');
                break;
            case { Length: 1 } single when char.IsAsciiLetterOrDigit(single[0]):
                Type(single[0]);
                break;
            default:
                return;
        }
        refusalKey = null;
        Show();
    }

    private void Type(char c)
    {
        if (typed.Length < MaxTyped) typed += c;
    }

    /// <summary>Puts <paramref name="text"/> in the field as if typed (scripts and tests type through the keys too).</summary>
    public void SetTyped(string text)
    {
        typed = text.Length > MaxTyped ? text[..MaxTyped] : text;
        refusalKey = null;
        Show();
    }

    private void DrawRandom()
    {
        SceneNodes.PlayButtonSound();
        SetTyped(DealNumbers.Random(PlayerRecords.Current.Random.Range).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Lays the typed deal and closes, or keeps the box open with the reason the input names no deal.</summary>
    public void Confirm()
    {
        if (!DealNumbers.TryParse(typed, out int number, out var refusal))
        {
            refusalKey = refusal!.Key;
            Show();
            return;
        }
        SceneNodes.PlayButtonSound();
        MySceneManager.GetDefault().Close(this, SceneEffects.FadeOutEffect);
        MenuScreens.Table?.LayNumberedDeal(number);
    }

    private void Close()
    {
        SceneNodes.PlayButtonSound();
        MySceneManager.GetDefault().Close(this, SceneEffects.FadeOutEffect);
    }

    private void Show()
    {
        Node.SetText(Field_Path, typed);
        Node.SetKey(Message_Path, refusalKey ?? PromptKey);
        if (Node.Find(Message_Path)?.GetComponent<Text>() is { } message) message.Color = refusalKey is null ? Prompt : Refused;
    }

    public void ReportState(JsonObject state) =>
        state["chooseDeal"] = new JsonObject { ["typed"] = typed, ["refused"] = refusalKey };
}
