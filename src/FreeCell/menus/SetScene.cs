/*
 * Builds the settings popup from a list of SettingSwitch rows and keeps each drawn switch in step
 * with its value. Open pops up the template and runs OnStart, which fetches the rows, wires the
 * taps and draws the switches at rest. A tap then goes through Flip, which changes the value
 * through its row and lets DrawSwitch animate the result. Links that lead to another full screen
 * close this one first, while the quit box opens on top of it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Menus;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.Platform;
using FreeCell.Game;
using Pelorin.ScenesManager;
using Pelorin.Storage;

namespace FreeCell.Scenes;

/// <summary>
/// The settings: the seven switches of the game record, the solver's verdict and the daily reminders,
/// each taking effect at once, links to more games, the privacy policy and the rules, the quit entry and the version.
/// </summary>
public sealed class SetScene : BaseScene, IStateReporter
{
    public const string TemplatePrefix = "Set_";
    public const string MoreGamePrefix = "MoreGame_";
    public const string HelpPrefix = "Help_";
    public const string BackGround_Path = "Canvas/BackGround";
    public const string Title_Path = "Canvas/BackGround/Image/Title";
    public const string CloseButton_Path = Title_Path + "/CloseButton";
    public const string SetArea_Path = "Canvas/BackGround/Image/Scroll View/Viewport/Content/SetArea";
    public const string ButtonArea_Path = "Canvas/BackGround/Image/ButtonArea";
    public const string Version_Path = "Canvas/BackGround/Image/Version/Text";
    public const string SwitchButton = "Switch";

    /// <summary>Where the knob rests: right of centre when on, left when off.</summary>
    public const float KnobOn = 66f;
    public const float KnobOff = -66f;
    public const double SwitchTime = 0.2;

    /// <summary>
    /// Empty until OnStart fills it, so a state report made earlier simply lists no rows.
    /// </summary>
    private IReadOnlyList<SettingSwitch> switches = [];

    public static string TemplateName(bool vertical) => GameScreens.TemplateName(TemplatePrefix, vertical);

    public static SetScene? Open() =>
        MySceneManager.GetDefault().Popup<SetScene>(TemplateName(ScreenLayout.IsVertical), SceneEffects.FadeInEffect)?.OnStart();

    private static GameData Game => GameData.CurrentGameData;

    public SetScene OnStart()
    {
        // The record and the table are passed as functions, so a row looks them up at each read or
        // write instead of holding on to those present at opening.
        switches = SettingSwitch.All(() => Game, () => MenuScreens.Table, SetSound);
        Node.OnTap(BackGround_Path, () =>
        {
            SceneNodes.PlayButtonSound();
            CloseSettings(SceneEffects.FadeOutEffect);
        });
        Node.OnTap(CloseButton_Path, () => CloseSettings(SceneEffects.FadeOutEffect));
        OnEscClick = () => CloseSettings(SceneEffects.FadeOutEffect);
        foreach (var row in switches)
        {
            var path = $"{SetArea_Path}/{row.Row}/{SwitchButton}";
            // Only a row whose switch was wired is drawn, which is why the lookup after it can do
            // without a null check. The first drawing jumps into place, as nothing has changed
            // yet.
            if (Node.OnTap(path, () => Flip(row)) is not null)
                DrawSwitch(Node.Find(path)!, row.Get(), animate: false);
        }
        Node.OnTap($"{SetArea_Path}/MoreGames", () =>
        {
            SceneNodes.PlayButtonSound();
            // The more-games screen pops up the settings anew when it leaves, so this one must go
            // first or two would be stacked.
            CloseSettings(null);
            GameScreens.Popup(GameScreens.TemplateName(MoreGamePrefix, ScreenLayout.IsVertical), SceneEffects.ScaleFadeInEffect);
        });
        Node.OnTap($"{SetArea_Path}/Privacy", () =>
        {
            SceneNodes.PlayButtonSound();
            PlatformHelper.OpenPrivacy();
        });
        // The settings stay open beneath the quit box, so choosing to continue returns to them.
        Node.OnTap($"{ButtonArea_Path}/Quit", () => MessageBox.ShowQuit());
        Node.OnTap($"{ButtonArea_Path}/Rule", () =>
        {
            SceneNodes.PlayButtonSound();
            CloseSettings(null);
            // Set before the popup, so the step is already in place when the help screen starts.
            Game.helpStep = HelpStep.Step_One;
            GameScreens.Popup(GameScreens.TemplateName(HelpPrefix, ScreenLayout.IsVertical), SceneEffects.BlackFadeInEffect);
        });
        Node.SetText(Version_Path, "V " + AppServices.Current.Device.AppVersion);
        return this;
    }

    /// <summary>
    /// Handed to the sound row, which calls it right after the record changes; Flip plays the
    /// button sound only after that, at the new volume.
    /// </summary>
    private static void SetSound(bool on) => AudioHelper.GetSound().SetVolume(on ? 1f : 0f);

    /// <summary>The value changes at the tap; the sound follows the effect, so turning sound on is heard.</summary>
    private void Flip(SettingSwitch row)
    {
        var on = !row.Get();
        row.Set(on);
        SceneNodes.PlayButtonSound();
        if (Node.Find($"{SetArea_Path}/{row.Row}/{SwitchButton}") is { } button)
            DrawSwitch(button, on, animate: true);
    }

    /// <summary>
    /// Draws one switch from two parts: the knob slides and the "Close" image fades over it. On
    /// gives x = 66 and alpha 0, off gives x = -66 and alpha 1. A part missing from the template is
    /// skipped.
    /// </summary>
    private static void DrawSwitch(Node button, bool on, bool animate)
    {
        var knob = button.Find("Circle");
        var off = button.Find("Close")?.GetComponent<Image>();
        var x = on ? KnobOn : KnobOff;
        var alpha = on ? 0f : 1f;
        if (knob is not null)
        {
            // A second tap while the knob still moves turns it back from where it is.
            TweenManager.Of(knob).Kill(knob);
            // Only X changes; the knob keeps the height the template gave it.
            if (animate) knob.DOAnchorPos(new Vector2(x, knob.Rect.AnchoredPosition.Y), SwitchTime);
            else knob.Rect.AnchoredPosition = knob.Rect.AnchoredPosition with { X = x };
        }
        if (off is not null)
        {
            // The fade runs on the image, apart from the knob's move, and has to be stopped
            // separately; otherwise an old fade towards 0 would compete with a new one towards 1.
            TweenManager.Of(off.Node).Kill(off);
            if (animate) off.DOFade(alpha, SwitchTime);
            else off.Color = off.Color with { A = alpha };
        }
    }

    /// <summary>
    /// A null effect is passed when another screen is popped up straight after.
    /// </summary>
    private void CloseSettings(SceneEffect? effect) => MySceneManager.GetDefault().Close(this, effect);

    /// <summary>
    /// Values come from the rows but knob positions from the scene, so a report taken within 0.2 s
    /// of a tap can show the new value with a knob still between -66 and 66. A knob that is not
    /// found is reported as null.
    /// </summary>
    public void ReportState(JsonObject state)
    {
        var settings = new JsonObject();
        var knobs = new JsonObject();
        foreach (var row in switches)
        {
            settings[row.Field] = row.Get();
            knobs[row.Row] = Node.Find($"{SetArea_Path}/{row.Row}/{SwitchButton}/Circle")?.Rect.AnchoredPosition.X;
        }
        settings["knobs"] = knobs;
        settings["volume"] = AudioHelper.GetSound().volume;
        settings["version"] = Node.Find(Version_Path)?.GetComponent<Text>()?.Value;
        state["settings"] = settings;
    }
}
