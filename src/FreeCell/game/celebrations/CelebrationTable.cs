using Pelorin.Engine.Nodes;

namespace FreeCell.Game.Celebrations;

/// <summary>What a celebration moves: the card nodes of each foundation (Ace first), the foundation nodes, and the node that holds the cards in play.</summary>
public sealed record CelebrationTable(IReadOnlyList<IReadOnlyList<Node>> Foundations, IReadOnlyList<Node> FoundationNodes, Node PokerParent);
