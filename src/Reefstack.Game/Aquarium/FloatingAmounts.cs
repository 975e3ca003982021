using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// Keeps the floating "+" amounts readable while x3 and auto-tap pour Oxi out: what a fish pays shortly after a
/// label of its own rose is added to that label, and a tank shows only so many at once, the rest being added to
/// the newest of them. Every Oxi paid is in exactly one label, so what the labels show adds up to what was paid.
/// </summary>
internal sealed class FloatingAmounts
{
    /// <summary>Seconds after a label rose during which its fish's next amounts are added to it.</summary>
    public const double MergeSeconds = 0.4d;

    /// <summary>The most amounts up at once in one tank.</summary>
    public const int MostPerTank = 5;

    // The texts shown lately, found again by their characters: a fish pays the same amount tap after tap, so a
    // steady reef writes its labels from here and leaves no string behind.
    private const int MostRememberedTexts = 256;

    private readonly List<Entry> live = new(32);
    private readonly Dictionary<string, string> texts = new(MostRememberedTexts, StringComparer.Ordinal);
    private char[] buffer = new char[40];

    /// <summary>Fills <paramref name="into"/> with the labels up now: each copy, its tank and the amount it shows, unrounded.</summary>
    public void CopyTo(List<(SceneObject Copy, int Tank, double Amount)> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Prune();
        into.Clear();
        for (var i = 0; i < live.Count; i++)
        {
            into.Add((live[i].Copy, live[i].Tank, live[i].Amount));
        }
    }

    /// <summary>
    /// Shows <paramref name="amount"/> paid by <paramref name="source"/> (a fish, or null for none) in tank
    /// <paramref name="tank"/>: added to the source's label that rose within <see cref="MergeSeconds"/>, else in a
    /// new label from <paramref name="pool"/> at <paramref name="screenPoint"/>, else, with the tank at its
    /// <see cref="MostPerTank"/>, added to the newest label there.
    /// </summary>
    public void Show(Pooler pool, Vector3 screenPoint, object? source, int tank, double amount, double now)
    {
        ArgumentNullException.ThrowIfNull(pool);
        Prune();
        var own = -1;
        var newest = -1;
        var inTank = 0;
        for (var i = 0; i < live.Count; i++)
        {
            var entry = live[i];
            if (entry.Tank != tank)
            {
                continue;
            }

            inTank++;
            if (newest < 0 || entry.ShownAt >= live[newest].ShownAt)
            {
                newest = i;
            }

            if (source is not null && ReferenceEquals(entry.Source, source) && (own < 0 || entry.ShownAt >= live[own].ShownAt))
            {
                own = i;
            }
        }

        if (own >= 0 && now - live[own].ShownAt <= MergeSeconds)
        {
            Add(own, amount);
            return;
        }

        if (inTank >= MostPerTank && newest >= 0)
        {
            Add(newest, amount);
            return;
        }

        var copy = pool.Get(screenPoint, Quaternion.Identity);
        var label = copy.GetComponentInChildren<Label>();
        if (label is not null)
        {
            label.Text = Text(amount);
        }

        live.Add(new Entry(copy, label, source, tank, now, amount));
    }

    private string Text(double amount)
    {
        var most = GameConst.textAdd.Length + CalcUtils.MostFormattedLength;
        if (buffer.Length < most)
        {
            buffer = new char[most];
        }

        GameConst.textAdd.AsSpan().CopyTo(buffer);
        var length = GameConst.textAdd.Length + CalcUtils.FormatNumber(amount, CalcUtils.notation, buffer.AsSpan(GameConst.textAdd.Length));
        var written = buffer.AsSpan(0, length);
        var lookup = texts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(written, out var known))
        {
            return known;
        }

        // The amounts of a reef that grows move on; the old ones are dropped all at once rather than kept for ever.
        if (texts.Count >= MostRememberedTexts)
        {
            texts.Clear();
        }

        var text = new string(written);
        texts[text] = text;
        return text;
    }

    private void Add(int index, double amount)
    {
        var entry = live[index];
        entry.Amount += amount;
        live[index] = entry;
        if (entry.Label is not null)
        {
            entry.Label.Text = Text(entry.Amount);
        }
    }

    // A label handed back to its pool (or taken away with its scene) shows nothing any more.
    private void Prune()
    {
        for (var i = live.Count - 1; i >= 0; i--)
        {
            var copy = live[i].Copy;
            if (copy.IsDestroyed || !copy.ActiveSelf)
            {
                live.RemoveAt(i);
            }
        }
    }

    private record struct Entry(SceneObject Copy, Label? Label, object? Source, int Tank, double ShownAt, double Amount);
}
