using FreeCell.Configs;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Nodes;
using Pelorin.Helpers;

namespace FreeCell.Game;

/// <summary>
/// The card nodes made before the first screen, so building a table or turning the window never
/// waits on templates: two sets of 52 per layout (the table's and the tutorial's) and one
/// preview card per front theme, parked in the node pool under their names.
/// </summary>
public static class CardNodePool
{
    public const string VerticalTemplate = "Poker_Vertical";
    public const string HorizontalTemplate = "Poker_Horizontal";
    public const string ThemePreviewName = "Theme_Poker";
    public const int SetsOfCards = 2;

    public static string VerticalName(int i) => $"V_Poker_{i}";

    public static string HorizontalName(int i) => $"H_Poker_{i}";

    /// <summary>The pool is filled in this many steps, so a loading screen can move between them.</summary>
    public const int Batches = 4;

    /// <summary>Fills the pool; without the card templates it logs why and leaves the pool empty.</summary>
    public static void Preload(ThemeConfig catalogue, ILogger log)
    {
        foreach (var _ in PreloadInBatches(catalogue, log)) { }
    }

    /// <summary>Fills the pool in <see cref="Batches"/> steps: the table's and the tutorial's cards of both layouts, then the theme previews.</summary>
    public static IEnumerable<int> PreloadInBatches(ThemeConfig catalogue, ILogger log)
    {
        var loader = LoaderHelper.Get();
        if (loader.GetAsset<Node>(VerticalTemplate) is not { } vertical || loader.GetAsset<Node>(HorizontalTemplate) is not { } horizontal)
        {
            log.LogWarning("The card templates {Vertical} and {Horizontal} are not in the packs; no card nodes are prepared.", VerticalTemplate, HorizontalTemplate);
            for (int b = 0; b < Batches; b++) yield return b;
            yield break;
        }
        var pool = ObjectsHelper<PokerNode>.Get();
        int cards = SetsOfCards * FreeCell.Table.Piles.CardCount, perBatch = (cards + Batches - 2) / (Batches - 1);
        for (int b = 0; b < Batches - 1; b++)
        {
            for (int i = b * perBatch; i < Math.Min(cards, (b + 1) * perBatch); i++)
            {
                Park(pool, horizontal, HorizontalName(i));
                Park(pool, vertical, VerticalName(i));
            }
            yield return b;
        }
        foreach (var _ in catalogue.frontTypes) Park(pool, vertical, ThemePreviewName);
        yield return Batches - 1;
    }

    /// <summary>A card node of the given name from the pool, or a new one from its layout's template when the pool has none left.</summary>
    public static PokerNode? Take(string name, bool vertical)
    {
        var pool = ObjectsHelper<PokerNode>.Get();
        if (pool.objects.TryGetValue(name, out var parked) && parked.Count > 0 && pool.CreateObject(name) is { } pooled) return pooled;
        if (LoaderHelper.Get().GetAsset<Node>(vertical ? VerticalTemplate : HorizontalTemplate) is not { } template) return null;
        return Make(template, name, pool._ObjectsHelper);
    }

    public static void Return(PokerNode card) => ObjectsHelper<PokerNode>.Get().DestroyObject(card);

    private static void Park(ObjectsHelper<PokerNode> pool, Node template, string name) =>
        pool.DestroyObject(Make(template, name, pool._ObjectsHelper));

    private static PokerNode Make(Node template, string name, Node parent)
    {
        var node = Node.Instantiate(template, parent);
        node.Name = name;
        return node.AddComponent<PokerNode>();
    }
}
