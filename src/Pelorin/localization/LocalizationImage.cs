namespace Pelorin.Localization;

/// <summary>Shows the picture whose name the table gives for its key; always fills itself when the node is made.</summary>
public sealed class LocalizationImage : UILocalization
{
    private UIImage? image;

    public UIImage? UIImage => image ??= GetComponent<UIImage>();

    protected override void Awake() => Refresh();

    public override void Refresh()
    {
        if (UIImage is not { } target) return;
        target.ImagePath = Table?.GetString(key, "") ?? "";
        target.UpdateImage();
    }
}
