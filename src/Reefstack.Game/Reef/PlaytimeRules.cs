using Reefstack.Game.Content;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>The playtime reward over its nodes: a node is reached by the day's play time and pays its gems once a day.</summary>
public sealed class PlaytimeRules
{
    private readonly SavedGame saved;

    /// <summary>Reads and writes the claims of <paramref name="nodes"/> in <paramref name="saved"/>.</summary>
    public PlaytimeRules(SavedGame saved, IReadOnlyList<PlaytimeNode> nodes)
    {
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        Nodes = nodes ?? throw new ArgumentNullException(nameof(nodes));
    }

    /// <summary>The nodes in the order of the bar.</summary>
    public IReadOnlyList<PlaytimeNode> Nodes { get; }

    /// <summary>Seconds of play that fill the bar: the last node's.</summary>
    public int FullSeconds => Nodes.Count == 0 ? 0 : Nodes[^1].Seconds;

    /// <summary>True when <paramref name="playtime"/> seconds played today reach node <paramref name="index"/>.</summary>
    public bool IsReached(int index, int playtime) => IsNode(index) && playtime >= Nodes[index].Seconds;

    /// <summary>True when node <paramref name="index"/>'s gems were claimed today.</summary>
    public bool IsClaimed(int index) => saved.IsClaimOnlineReward(index);

    /// <summary>True when node <paramref name="index"/> is reached and not yet claimed.</summary>
    public bool IsClaimable(int index, int playtime) => IsReached(index, playtime) && !IsClaimed(index);

    /// <summary>True when any node waits to be claimed after <paramref name="playtime"/> seconds of play.</summary>
    public bool AnyClaimable(int playtime)
    {
        for (var i = 0; i < Nodes.Count; i++)
        {
            if (IsClaimable(i, playtime))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Claims node <paramref name="index"/>: saves the claim and answers its gems, or 0 (and changes nothing) when it is not reached or already claimed.</summary>
    public int Claim(int index, int playtime)
    {
        if (!IsClaimable(index, playtime))
        {
            return 0;
        }

        saved.SetClaimOnlineReward(index, true);
        return Nodes[index].Gems;
    }

    private bool IsNode(int index) => index >= 0 && index < Nodes.Count;
}
