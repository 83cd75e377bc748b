/*
 * Loads a screen template from JSON, instantiates it under the stage root and checks that each
 * widget arrived with its references resolved. A reference such as "Content" or "Off" is written
 * as the name of a child of the node that carries the component.
 */
using Pelorin.Engine.Nodes;
using Pelorin.Helpers;
using Pelorin.Platform;
using Pelorin.UI.UIs;

namespace Pelorin.Tests.UI;

public sealed class WidgetTemplateTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    [Fact]
    public void Screen_templates_carry_the_widgets_with_their_references()
    {
        const string json = """
            { "name": "Months", "components": { "UIPageView": { "content": "Content" }, "UIEmpty": {} },
              "children": [
                { "name": "Content", "children": [
                  { "name": "Jan", "components": { "UIPageItem": {}, "PelorinEventTrigger": {} } },
                  { "name": "Feb", "components": { "UIPageItem": {} } } ] },
                { "name": "Medal", "components": { "UIComplex": { "defaultObject": "Off", "lightObject": "On", "isDefault": false } },
                  "children": [ { "name": "Off" }, { "name": "On" } ] },
                { "name": "Back", "components": { "GradientBackground": { "topColor": "#000000" } } } ] }
            """;
        var prefab = LoaderHelper.Get().Templates.Load(new MemoryStream(TestPlatform.Text(json)), "Months");
        var screen = Node.Instantiate(prefab, platform.Stage.Root);

        var view = screen.GetComponent<UIPageView>()!;
        // Starts on the second page; the count of 2 shows that the content reference led to Jan
        // and Feb.
        view.Init(1);
        Assert.Equal((2, 1), (view.GetChildCount(), view.PageIndex));
        Assert.NotNull(screen.Find("Content/Jan")!.GetComponent<PelorinEventTrigger>());
        // With isDefault false the lit object is active and the default one hidden.
        Assert.Equal((false, true), (screen.Find("Medal/Off")!.ActiveSelf, screen.Find("Medal/On")!.ActiveSelf));
        // The JSON names no such child: the GradientBackground component makes it.
        Assert.NotNull(screen.Find("Back/Gradient Plane"));
    }
}
