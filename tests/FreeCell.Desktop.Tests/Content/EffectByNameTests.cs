/*
 * Checks the lookup of scene effects by name and the choice of the effect that closes a scene
 * opened with a given one.
 */
using FreeCell.Desktop.Content;
using Pelorin.ScenesManager;

namespace FreeCell.Desktop.Tests.Content;

public class EffectByNameTests
{
    /// <summary>
    /// Mostly "In" pairs with "Out" and "Open" with "Close"; a name that is already a closing
    /// effect, or NoneEffect, maps to itself.
    /// </summary>
    [Theory]
    [InlineData("FadeInEffect", "FadeOutEffect")]
    [InlineData("ScaleFadeInEffect", "ScaleFadeOutEffect")]
    [InlineData("ColorFadeInEffect", "ColorFadeOutEffect")]
    [InlineData("HalfTopFadeInEffect", "HalfTopFadeOutEffect")]
    [InlineData("CustomizeOpenEffect", "CustomizeCloseEffect")]
    [InlineData("BlackFadeInEffect", "FadeOutEffect")] // no black fade-out in the catalogue
    [InlineData("DownFadeOutEffect", "DownFadeOutEffect")]
    [InlineData("NoneEffect", "NoneEffect")]
    public void Each_opening_is_closed_by_its_counterpart(string open, string close) =>
        Assert.Equal(close, EffectByName.CloseNameFor(open));

    /// <summary>
    /// Lookup is case-sensitive and answers null for an unknown or empty name.
    /// </summary>
    [Theory]
    [InlineData("fadeineffect")]
    [InlineData("Content")]
    [InlineData("")]
    public void Only_the_catalogue_s_own_effects_are_found(string name) => Assert.Null(EffectByName.Find(name));

    [Fact]
    public void The_names_are_the_whole_catalogue()
    {
        // Adding or removing an effect means updating this count.
        Assert.Equal(16, EffectByName.Names.Count);
        Assert.All(EffectByName.Names, name => Assert.NotNull(EffectByName.Find(name)));
        Assert.Equal(SceneEffects.TopFadeInEffect, EffectByName.Find("TopFadeInEffect"));
    }
}
