using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.UI;

/// <summary>
/// Named states, each a clip, on an object and its children. <see cref="Play"/> enters a state from its start
/// (again from the start when it is already playing); a state that does not loop holds its last frame, or moves on
/// to its <c>next</c> state. Triggers switch to the state a transition names. Playback advances in the per-frame
/// phase on the scaled game clock (frozen while paused) unless <see cref="UseUnscaledTime"/> is set; a disabled
/// animator holds its pose. When it is enabled with no state chosen yet it enters <see cref="DefaultState"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, (AnimationClip Clip, string? Next)> states = new(StringComparer.Ordinal);
    private readonly List<(string Trigger, string? From, string To)> transitions = new();
    private ClipPlayer? player;

    public string? DefaultState { get; set; }
    public bool UseUnscaledTime { get; set; }

    /// <summary>The state being played or held; null before any.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => player?.Time ?? 0f;

    /// <summary>Progress through the current state, 0 to 1 (1 once a state that does not loop has ended).</summary>
    public float NormalizedTime => player?.Clip is { Duration: > 0 } c ? player.Time / c.Duration : player?.Clip is null ? 0f : 1f;

    /// <summary>Whether the current state is still moving (a looping state always is).</summary>
    public bool IsPlaying => player?.Playing ?? false;

    public IReadOnlyCollection<string> StateNames => states.Keys;

    public Animator AddState(string name, AnimationClip clip, string? next = null)
    {
        states[name] = (clip, next);
        return this;
    }

    /// <summary>A trigger that switches to <paramref name="to"/>, from any state or only from <paramref name="from"/>.</summary>
    public Animator AddTransition(string trigger, string to, string? from = null)
    {
        transitions.Add((trigger, from, to));
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var s))
        {
            Log.Warning($"Animator on '{Owner.Name}' has no state '{state}'.");
            return;
        }
        CurrentState = state;
        player ??= new ClipPlayer(Owner);
        player.Start(s.Clip);
        if (!player.Playing) MoveOn();
    }

    /// <summary>Follows the first transition of this trigger that applies to the current state; quiet when none does.</summary>
    public void SetTrigger(string trigger)
    {
        foreach (var (t, from, to) in transitions)
            if (t == trigger && (from is null || from == CurrentState))
            {
                Play(to);
                return;
            }
    }

    protected internal override void OnEnable()
    {
        if (CurrentState is null && DefaultState is not null) Play(DefaultState);
    }

    protected internal override void Update()
    {
        if (player is null) return;
        if (player.Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime)) MoveOn();
    }

    private void MoveOn()
    {
        if (CurrentState is { } name && states.TryGetValue(name, out var s) && s.Next is { } next && next != name) Play(next);
    }
}
