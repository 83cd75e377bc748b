/*
 * Registers the framework's own component types with a template loader, so that screen templates
 * can name them. LoaderHelper.Init calls it on its new TemplateLoader before registering the asset
 * kind that decodes templates through that loader, so the list is in place before the first screen
 * is read. The list is written out by hand: a new framework component that templates should name
 * needs its own line here.
 */
using Pelorin.Audio;
using Pelorin.Engine.Templates;
using Pelorin.Localization;
using Pelorin.Platform;
using Pelorin.ScenesManager;
using Pelorin.ScreenOrientations;
using Pelorin.Tasks;
using Pelorin.UI;
using Pelorin.UI.UIs;
using Pelorin.UI3d;

namespace Pelorin.Helpers;

/// <summary>The framework's components that templates can name.</summary>
public static class FrameworkComponents
{
    /// <summary>
    /// Keeps no state, so every TemplateLoader that should know these components has to be passed
    /// in once itself.
    /// </summary>
    public static void RegisterIn(TemplateLoader templates)
    {
        // Each call passes a type and neither a name nor a factory, so what the loader learns
        // about a component comes from the type.
        templates.Register<AudioSource>();
        templates.Register<AudioHelper>();
        templates.Register<DelayBehaviour>();
        templates.Register<EscapeButtonControler>();
        templates.Register<EscapeInputHelper>();
        templates.Register<LocalizationImage>();
        templates.Register<LocalizationLabel>();
        templates.Register<UIImage>();
        templates.Register<AppActiveHelper>();
        templates.Register<NativeShareHelper>();
        templates.Register<PelorinEventTrigger>();
        templates.Register<Program>();
        templates.Register<BaseScene>();
        templates.Register<MySceneManager>();
        templates.Register<ScreenOrientationManager>();
        templates.Register<AssetBundleTask>();
        templates.Register<ContentTask>();
        templates.Register<ImageTask>();
        templates.Register<RequestTask>();
        templates.Register<BackgroundHelper>();
        templates.Register<Breathe>();
        templates.Register<UIAppButton>();
        templates.Register<UICanvas>();
        templates.Register<UIComplex>();
        templates.Register<UIDragHandler>();
        templates.Register<UIEmpty>();
        templates.Register<UIForceRenderRate>();
        templates.Register<UIPageItem>();
        templates.Register<UIPageView>();
        templates.Register<UISelectable>();
        templates.Register<UITabView>();
        templates.Register<UIToggle>();
        templates.Register<GradientBackground>();
    }
}
