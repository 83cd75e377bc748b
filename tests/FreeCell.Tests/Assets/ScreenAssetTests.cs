/*
 * Loads pictures, sounds and effects through LoaderHelper and checks that each is usable, not
 * merely present. The fixture builds the packs once for the class, while xUnit creates the class
 * anew for each test, so the constructor sets up the services and opens the packs each time and
 * Dispose takes them down.
 */
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Services;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace FreeCell.Tests.Assets;

/// <summary>Asks the game's loader, over the real built packs, for every name in <see cref="ScreenAssetNames"/>.</summary>
public sealed class ScreenAssetTests : IClassFixture<ShippedPackFixture>, IDisposable
{
    private readonly PlatformServices services;
    private readonly AppScope scope;

    public ScreenAssetTests(ShippedPackFixture packs)
    {
        services = PlatformServices.ForTests(Path.Combine(packs.Root, "persistent-names"), applicationFolder: packs.Data);
        scope = AppServices.Enter(services);
        // Packs are opened before any test asks for an asset, and a pack that will not open fails
        // here by itself instead of as a long list of missing names.
        foreach (var pack in FreeCell.AssetBuilder.Packing.PackNames.All)
            Assert.NotNull(LoaderHelper.Get().OpenShippedPack($"Desktop/{pack}.assetbundle"));
    }

    /// <summary>
    /// Undoes the constructor in reverse: the scope was entered over the services, so it is left
    /// first.
    /// </summary>
    public void Dispose()
    {
        scope.Dispose();
        services.Dispose();
    }

    /// <summary>
    /// Gathers all failing names before asserting, so one run shows the whole list with the screens
    /// concerned.
    /// </summary>
    private static void NoneMissing(string what, IEnumerable<ScreenAssetNames.Named> names, Func<string, bool> found)
    {
        var missing = names.Where(n => !found(n.Name)).Select(n => $"{n.Name} ({n.AskedBy})").ToList();
        Assert.True(missing.Count == 0, $"{what} missing: {string.Join(", ", missing)}");
    }

    [Fact]
    public void Every_named_picture_loads_as_a_picture_with_a_size()
    {
        NoneMissing("pictures", ScreenAssetNames.Pictures,
            name => LoaderHelper.Get().GetAsset<Sprite>(name) is { } sprite && sprite.Texture.Width > 0 && sprite.Texture.Height > 0);
    }

    [Fact]
    public void Every_named_sound_loads_as_a_playable_clip()
    {
        NoneMissing("sounds", ScreenAssetNames.Sounds, name => LoaderHelper.Get().GetAsset<AudioClip>(name) is { Length: > 0 });
    }

    [Fact]
    public void Every_named_effect_is_a_template_whose_particles_have_a_picture()
    {
        // Inactive nodes are searched too, as a template's burst may be switched off until played.
        NoneMissing("effects", ScreenAssetNames.Effects,
            name => LoaderHelper.Get().GetAsset<Node>(name)?.GetComponentInChildren<ParticleBurst>(includeInactive: true)?.Sprite is not null);
    }
}
