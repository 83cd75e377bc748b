using Microsoft.Extensions.Logging;
using Pelorin.Assets;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Services;
using Pelorin.Engine.Services.Packs;
using Pelorin.Engine.Templates;
using Pelorin.Storage;

namespace Pelorin.Helpers;

/// <summary>
/// Finds any asset by a short name in the open packs, remembering where each name was found, and
/// falls back to the built-in resources. Packs are opened from the application data folder under
/// the platform's root folder ("Desktop/config.assetbundle").
/// </summary>
public sealed class LoaderHelper : SingletonClass<LoaderHelper>
{
    /// <summary>Added to a screen template asked for without an extension.</summary>
    public const string TemplateSuffix = ".prefab";

    public sealed class AssetConfig
    {
        public string assetbundle = "";
        public string assetName = "";
    }

    public readonly Dictionary<string, AssetConfig> paths = new(StringComparer.Ordinal);

    private readonly List<AssetPack> packs = [];
    private PlatformServices services = null!;
    private ILogger logger = null!;

    public AssetKinds Kinds { get; private set; } = null!;

    /// <summary>Reads screen templates; the game registers its own components with it.</summary>
    public TemplateLoader Templates { get; private set; } = null!;

    public LoaderAssetResolver AssetResolver { get; private set; } = null!;
    public BuiltInResources Resources { get; private set; } = null!;

    /// <summary>Extra assemblies whose "Resources/..." embedded files count as built-in resources.</summary>
    public static List<System.Reflection.Assembly> ResourceAssemblies { get; } = [typeof(LoaderHelper).Assembly];

    /// <summary>The platform's root folder name for packs and platform configs.</summary>
    public string RootPath => Platform.PlatformHelper.GetRootPath();

    /// <summary>The open packs in the order they were opened.</summary>
    public IReadOnlyList<AssetPack> LoadedPacks => packs;

    protected override void Init()
    {
        services = AppServices.Current;
        logger = services.Logging.CreateLogger(nameof(LoaderHelper));
        Kinds = new AssetKinds(logger, services.Audio);
        Resources = new BuiltInResources(ResourceAssemblies, services.Folders.InApplicationData("Resources"));
        AssetResolver = new LoaderAssetResolver(this);
        Templates = new TemplateLoader(AssetResolver, services.Logging.CreateLogger(nameof(TemplateLoader)));
        FrameworkComponents.RegisterIn(Templates);
        // A malformed template throws its TemplateException to whoever asked for the screen.
        Kinds.Register((name, bytes) => Templates.Load(new MemoryStream(bytes, writable: false), name), TemplateSuffix, AssetKinds.MaxTextBytes);
    }

    /// <summary>
    /// Opens the packs in order from the application data folder, one read task each, and calls
    /// <paramref name="onDone"/> once when every one of them is open or has been reported as
    /// unreadable, so a damaged pack costs its own assets and not the whole start.
    /// </summary>
    public void LoadBundles(IReadOnlyList<string> bundles, Action onDone)
    {
        Action? pending = onDone;
        var unreadable = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bundle in bundles)
        {
            var task = Tasks.AssetBundleTask.Create(RootPath + "/" + bundle, Tasks.DownloadStyle.Read);
            task.AddListener((finished, pack) =>
            {
                if (pack is not null) finished.Node.Destroy();
                else if (finished.State == Tasks.TaskState.Completed && FindLoadedPack(finished.TaskId) is null) unreadable.Add(bundle);
                if (pending is null || !bundles.All(b => unreadable.Contains(b) || packs.Any(p => FileHelper.IsSameFile(p.Name, b)))) return;
                var call = pending;
                pending = null;
                call();
            });
        }
    }

    /// <summary>A loaded pack whose name matches <paramref name="path"/>; a pack without a name answers only to "Root/Root".</summary>
    public AssetPack? FindLoadedPack(string path) =>
        packs.FirstOrDefault(p => p.Name.Length == 0 ? path == RootPath + "/" + RootPath : FileHelper.IsSameFile(path, p.Name));

    /// <summary>Opens a shipped pack by its path under the application data folder; null, with a log line naming the file, when it cannot be.</summary>
    public AssetPack? OpenShippedPack(string path)
    {
        var file = services.Folders.InApplicationData(path);
        if (file is null)
        {
            logger.LogError("The asset pack name {Path} leaves the application data folder and was not opened.", path);
            return null;
        }
        try
        {
            return Register(AssetPack.OpenFile(file, logger));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            logger.LogError("The asset pack {File} could not be opened ({Reason}); the game goes on without its assets.", file, e.Message);
            return null;
        }
    }

    /// <summary>Opens a pack from bytes (a download); null, with a log line, when they are not a pack.</summary>
    public AssetPack? OpenPack(byte[] bytes, string name)
    {
        try
        {
            return Register(AssetPack.FromBytes(bytes, name, logger));
        }
        catch (InvalidDataException e)
        {
            logger.LogError("The asset pack {Name} received could not be opened: {Reason}", name, e.Message);
            return null;
        }
    }

    public T? GetAsset<T>(string fileName) where T : class
    {
        var name = WithKindSuffix<T>(fileName);
        var assetName = name.ToLowerInvariant();

        if (paths.TryGetValue(name, out var known))
        {
            var holder = packs.FirstOrDefault(p => p.Name == known.assetbundle);
            if (holder is not null && holder.Contains(known.assetName)) return Load<T>(holder, known.assetName);
            paths.Remove(name);
        }

        var bareName = BareName(assetName);
        foreach (var pack in packs)
        {
            if (!pack.Contains(bareName)) continue;
            if (pack.ContainsFullName(assetName))
            {
                paths[name] = new AssetConfig { assetbundle = pack.Name, assetName = assetName };
                return Load<T>(pack, assetName);
            }
            var match = pack.AssetNames.FirstOrDefault(e => FileHelper.IsSameFile(assetName, e));
            if (match is null) continue;
            paths[name] = new AssetConfig { assetbundle = pack.Name, assetName = match };
            return Load<T>(pack, match);
        }

        return Resources.Load<T>(BuiltInPath(name), Kinds);
    }

    public T? GetAsset<T>(string bundle, string root, string extension, int index) where T : class
    {
        var pack = packs.FirstOrDefault(p => FileHelper.IsSameFile(p.Name, bundle));
        if (pack is null || index < 0) return null;
        var match = pack.AssetNames.Where(e => e.Contains(root, StringComparison.Ordinal) && Path.GetExtension(e) == extension)
            .Skip(index).FirstOrDefault();
        return match is null ? null : Load<T>(pack, match);
    }

    public List<T> GetAssets<T>(string path) where T : class
    {
        var all = Resources.LoadAll<T>(FileHelper.GetFileNameWithoutExtension(path), Kinds);
        var lower = path.ToLowerInvariant();
        foreach (var pack in packs)
            foreach (var e in pack.AssetNames)
                if (e.Contains(lower, StringComparison.Ordinal) && Load<T>(pack, e) is { } made)
                    all.Add(made);
        return all;
    }

    public bool IsAssetInMemory(string fileName)
    {
        var bareName = BareName(fileName);
        foreach (var pack in packs)
            if (pack.Contains(fileName) || (pack.Contains(bareName) && pack.AssetNames.Any(e => FileHelper.IsSameFile(fileName, e))))
                return true;
        return Resources.Exists(FileHelper.GetFileNameWithoutExtension(fileName));
    }

    /// <summary>Closes the loaded pack named <paramref name="fileName"/>; names of anything but a pack are ignored.</summary>
    public void UnloadAsset(string fileName, bool unloadAllLoadedObjects)
    {
        if (!string.Equals(Path.GetExtension(fileName), ".assetbundle", StringComparison.OrdinalIgnoreCase)) return;
        var pack = packs.FirstOrDefault(p => FileHelper.IsSameFile(p.Name, fileName));
        if (pack is not null) Unload(pack, unloadAllLoadedObjects);
    }

    public void Unload(AssetPack pack, bool unloadAllLoadedObjects)
    {
        packs.Remove(pack);
        pack.Unload(unloadAllLoadedObjects);
    }

    /// <summary>Fills <see cref="paths"/> with the card names ("Suit_2/Club_1.png") a pack answers to.</summary>
    public void PreLoadAsset(AssetPack pack)
    {
        foreach (var e in pack.AssetNames)
            if (SuitKey(e) is { } key) Remember(pack, key, BareName(e));
    }

    /// <summary>Like <see cref="PreLoadAsset"/> for the local pack: only "suit_1/" cards, plus the "poker/" pictures.</summary>
    public void PreLoadLocalAsset(AssetPack pack)
    {
        foreach (var e in pack.AssetNames)
        {
            if (e.Contains("suit_1/", StringComparison.Ordinal) && SuitKey(e) is { } key) Remember(pack, key, BareName(e));
            if (e.Contains("poker/", StringComparison.Ordinal) && e.Split('/') is { Length: >= 2 } parts)
                Remember(pack, parts[^2].Replace("p", "P") + "/" + parts[^1], parts[^1]);
        }
    }

    /// <summary>Makes an opened pack known to the loader, after those opened before it.</summary>
    public AssetPack Register(AssetPack pack)
    {
        if (!packs.Contains(pack)) packs.Add(pack);
        return pack;
    }

    private T? Load<T>(AssetPack pack, string assetName) where T : class
    {
        // A sprite shares its pack's one texture of the file, so the picture reaches the GPU once.
        if (typeof(T) == typeof(Sprite))
            return pack.Load<Texture>(assetName, Kinds.Decode<Texture>, Kinds.MaxBytesFor<Texture>()) is { } texture
                ? pack.Load(assetName, (_, _) => Sprite.FromTexture(texture, pack.SliceBorder(assetName, logger))) as T
                : null;
        return pack.Load(assetName, Kinds.Decode<T>, Kinds.MaxBytesFor<T>());
    }

    private string WithKindSuffix<T>(string fileName) where T : class =>
        Kinds.SuffixFor<T>() is { } suffix && Path.GetExtension(fileName).Length == 0 ? fileName + suffix : fileName;

    private void Remember(AssetPack pack, string key, string bareName)
    {
        if (pack.Contains(bareName) && !paths.ContainsKey(key))
            paths[key] = new AssetConfig { assetbundle = pack.Name, assetName = bareName };
    }

    private static readonly (string Word, string Capital)[] SuitWords = [("club", "Club"), ("diamond", "Diamond"), ("heart", "Heart"), ("spade", "Spade")];

    private static string? SuitKey(string assetName)
    {
        var parts = assetName.Split('/');
        if (parts.Length < 2) return null;
        var file = parts[^1];
        foreach (var (word, capital) in SuitWords)
        {
            var at = file.IndexOf(word, StringComparison.Ordinal);
            if (at < 0) continue;
            file = file[..at] + capital + file[(at + word.Length)..];
            break;
        }
        return parts[^2].Replace("s", "S") + "/" + file;
    }

    private static string BareName(string name) => name[(name.LastIndexOf('/') + 1)..];

    private static string BuiltInPath(string name)
    {
        if (name.StartsWith("Resources/", StringComparison.Ordinal)) name = name[10..];
        var marker = name.IndexOf("/Resources/", StringComparison.Ordinal);
        if (marker >= 0) name = name[(marker + 11)..];
        return FileHelper.GetFileNameWithoutExtension(name);
    }
}
