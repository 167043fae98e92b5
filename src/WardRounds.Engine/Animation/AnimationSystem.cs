/*
 * Animators and cut-scene players add themselves through For when enabled and remove themselves
 * when disabled; Step hands both the same time step, animators first.
 */
namespace WardRounds.Engine.Animation;

/// <summary>Advances animators and cut-scene players on scaled time in the simulation phase.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<CutscenePlayer> _players = new();
    private readonly List<CutscenePlayer> _playersCopy = new();

    /// <summary>
    /// The first call stores the system as a service, so later calls reuse it and it joins the
    /// phase once.
    /// </summary>
    public static AnimationSystem For(Runtime runtime)
    {
        var s = runtime.GetService<AnimationSystem>();
        if (s is null)
        {
            s = new AnimationSystem();
            runtime.SetService(s);
            runtime.AddSystem(FramePhase.Simulation, s);
        }

        return s;
    }

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Add(CutscenePlayer p) => _players.Add(p);

    internal void Remove(CutscenePlayer p) => _players.Remove(p);

    public void Step(Runtime runtime)
    {
        var dt = runtime.Time.DeltaTime;
        // Animator.Advance changes only its own clock and weights, so the live list is walked
        // directly.
        for (var i = 0; i < _animators.Count; i++)
        {
            _animators[i].Advance(dt);
        }

        // A player finishing may deactivate things and so change the list.
        _playersCopy.Clear();
        _playersCopy.AddRange(_players);
        for (var i = 0; i < _playersCopy.Count; i++)
        {
            // A player disabled earlier in this pass is still copied, but OnDisable cleared
            // IsPlaying, so Advance returns at once.
            _playersCopy[i].Advance(dt);
        }
    }
}
