using FreeCell.Themes.Pictures;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Services.Packs;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace FreeCell.Helpers;

/// <summary>
/// Pictures of backgrounds kept for the run: the theme screen's background tiles and the player's
/// own pictures, read back from the persistent folder. A name asked for and not found is remembered
/// as missing, so the packs are searched once per name.
/// </summary>
public sealed class ThemeSpriteHelper : SingletonClass<ThemeSpriteHelper>
{
    private Dictionary<string, Sprite?> caches = null!;

    protected override void Init() => caches = new Dictionary<string, Sprite?>(StringComparer.Ordinal);

    /// <summary>The picture under <paramref name="name"/>, else one whose name holds it, else the packs' picture of that name.</summary>
    public Sprite? GetSprite(string name)
    {
        if (caches.TryGetValue(name, out var exact)) return exact;
        foreach (var (key, sprite) in caches)
            if (key.Contains(name, StringComparison.Ordinal)) return sprite;
        var loaded = LoaderHelper.Get().GetAsset<Sprite>(name);
        caches[name] = loaded;
        return loaded;
    }

    /// <summary>The player's three pictures as the game starts: thumbnail, portrait, landscape.</summary>
    public void LoadPersonalPictures()
    {
        AddPersonalSprite(PersonalPictures.Small);
        AddPersonalSprite(PersonalPictures.Portrait);
        AddPersonalSprite(PersonalPictures.Landscape);
    }

    /// <summary>Reads the file <paramref name="name"/> back from the persistent folder into the cache; a missing file changes nothing.</summary>
    public void AddPersonalSprite(string name)
    {
        if (GetPresonalPicture(name) is { } picture) caches[name] = picture;
    }

    /// <summary>Whether the cache holds a real picture under exactly this name.</summary>
    public bool Has(string name) => caches.TryGetValue(name, out var sprite) && sprite is not null;

    /// <summary>The picture in the persistent folder's file <paramref name="pictureName"/>; null when it is missing or no PNG.</summary>
    public Sprite? GetPresonalPicture(string pictureName)
    {
        var path = PathOf(pictureName);
        if (path is null || !File.Exists(path)) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.LogWarning("The picture {Path} could not be read: {Reason}", path, e.Message);
            return null;
        }
        // The game writes these files itself as PNG; anything else there was put by someone else.
        if (!PngHeader.TryReadSize(bytes, out int width, out int height))
        {
            Log.LogWarning("The picture {Path} is not a PNG; it is not shown", path);
            return null;
        }
        var texture = new Texture(pictureName, width, height, () => new MemoryStream(bytes, writable: false));
        return Sprite.FromTexture(texture);
    }

    /// <summary>The full path of one of the player's pictures, or null when the name would leave the folder.</summary>
    public static string? PathOf(string pictureName) => AppServices.Current.Folders.InPersistentData(pictureName);

    private static ILogger Log => AppServices.Logger(nameof(ThemeSpriteHelper));
}
