/*
 * Compares the component types registered with a template loader against those found by reflection
 * in the engine, framework and game assemblies.
 */
using FreeCell.Game;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Templates;
using Pelorin.Helpers;

namespace FreeCell.Tests.Game;

public class GameComponentsTests
{
    // Templates find components only through these lists; one left out is a screen that fails to open.
    [Fact]
    public void Templates_can_name_every_public_component_of_the_engine_the_framework_and_the_game()
    {
        var loader = new TemplateLoader(new NoAssets());
        FrameworkComponents.RegisterIn(loader);
        GameComponents.RegisterIn(loader);

        // One known type from each assembly leads to its exported types; abstract components and
        // those without a public parameterless constructor are left out.
        var expected = new[] { typeof(TemplateLoader), typeof(FrameworkComponents), typeof(GameComponents) }
            .SelectMany(t => t.Assembly.GetExportedTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => t.FullName).Order(StringComparer.Ordinal);
        // Both sides are sorted by ordinal name, so registration order is irrelevant, but a
        // missing, extra or repeated type fails.
        Assert.Equal(expected, loader.ComponentTypes.Select(t => t.FullName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// No template is loaded here, so a resolver that finds nothing is enough.
    /// </summary>
    private sealed class NoAssets : IAssetResolver
    {
        public Sprite? GetSprite(string name) => null;

        public FontFace? GetFont(string name) => null;
    }
}
