namespace FreeCell.Table;

/// <summary>An insertion-ordered map from a source card to one target; the first target found for a card wins.</summary>
public sealed class ProposalMap
{
    private readonly List<HintProposal> proposals = [];
    private readonly bool[] proposed = new bool[Piles.CardCount];

    public IReadOnlyList<HintProposal> Proposals => proposals;

    public int Count => proposals.Count;

    public bool Contains(Poker key) => proposed[key.index_list];

    /// <summary>Adds a proposal unless the key is its own target or already proposed.</summary>
    public void AddMap(Poker key, Card target)
    {
        if (ReferenceEquals(key, target) || proposed[key.index_list])
        {
            return;
        }

        proposed[key.index_list] = true;
        proposals.Add(new HintProposal(key, target));
    }
}
