using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Rendering;

/// <summary>
/// An animator with integer parameters that picks a sprite set: a table of states, each a parameter name, a
/// value and a <see cref="SpriteSet"/>. The first state whose parameter holds its value plays on the object's
/// <see cref="SpriteRenderer"/>; when none matches, <see cref="DefaultSet"/> plays (or the sprite is left alone).
/// </summary>
public sealed class Animator : Component, IFrameStep
{
    private readonly Dictionary<string, int> parameters = new(StringComparer.Ordinal);
    private readonly List<State> states = new();
    private SpriteRenderer? renderer;
    private SpriteSet? playing;
    // Seconds the set has played, in double precision: a fish keeps flapping after days of play.
    private double playingFor;

    /// <summary>The set that plays when no state matches; null leaves the renderer's sprite as it is.</summary>
    public SpriteSet? DefaultSet { get; set; }

    /// <summary>The set playing now, or null.</summary>
    public SpriteSet? CurrentSet => playing;

    /// <summary>The playing set's frame index now.</summary>
    public int CurrentFrameIndex => playing?.FrameIndexAt(playingFor) ?? 0;

    /// <summary>Adds a state: while the integer parameter <paramref name="parameter"/> equals <paramref name="value"/>, <paramref name="set"/> plays.</summary>
    public void AddState(string parameter, int value, SpriteSet set)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        ArgumentNullException.ThrowIfNull(set);
        states.Add(new State(parameter, value, set));
        Refresh();
    }

    /// <summary>Sets the integer parameter <paramref name="name"/>; a change of state takes effect at once, from the new set's first frame.</summary>
    public void SetInteger(string name, int value)
    {
        ArgumentNullException.ThrowIfNull(name);
        parameters[name] = value;
        Refresh();
    }

    /// <summary>The integer parameter <paramref name="name"/>; 0 when it was never set.</summary>
    public int GetInteger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return parameters.TryGetValue(name, out var value) ? value : 0;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Refresh();

    /// <inheritdoc />
    void IFrameStep.OnUpdate()
    {
        if (playing is null || playing.FrameCount == 1)
        {
            return;
        }

        var before = playing.FrameIndexAt(playingFor);
        playingFor += Scene?.Clock.DeltaTime ?? 0f;
        var after = playing.FrameIndexAt(playingFor);
        if (after != before)
        {
            Apply();
        }
    }

    private void Refresh()
    {
        SpriteSet? chosen = DefaultSet;
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (GetInteger(s.Parameter) == s.Value)
            {
                chosen = s.Set;
                break;
            }
        }

        if (!ReferenceEquals(chosen, playing))
        {
            playing = chosen;
            playingFor = 0d;
        }

        Apply();
    }

    private void Apply()
    {
        if (playing is null)
        {
            return;
        }

        renderer ??= SceneObject.GetComponent<SpriteRenderer>();
        if (renderer is not null)
        {
            renderer.Sprite = playing.FrameAt(playingFor);
        }
    }

    private readonly record struct State(string Parameter, int Value, SpriteSet Set);
}
