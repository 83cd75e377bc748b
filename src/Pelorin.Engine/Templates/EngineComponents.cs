/*
 * Registers the engine's own component types under their class names. The TemplateLoader
 * constructor calls this before a caller can add types, so a type registered later under one of
 * these names replaces the engine's.
 */
using Pelorin.Engine.Layout;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Templates;

/// <summary>The engine's components that templates can name.</summary>
public static class EngineComponents
{
    public static void RegisterIn(TemplateLoader templates)
    {
        templates.Register<GridLayoutGroup>();
        templates.Register<HorizontalLayoutGroup>();
        templates.Register<Button>();
        templates.Register<Canvas>();
        templates.Register<CanvasGroup>();
        templates.Register<CanvasScaler>();
        templates.Register<Image>();
        templates.Register<Mask>();
        templates.Register<ParticleBurst>();
        templates.Register<Raycaster>();
        templates.Register<ScrollRect>();
        templates.Register<Slider>();
        templates.Register<Text>();
    }
}
