using IslandHangar.Host.Core;

namespace IslandHangar.Host.Animation;

/// <summary>
/// Steps every live <see cref="Animator"/> once per frame, after routines and before late ticks,
/// in creation order. Animators that go live during the step start with the next frame.
/// </summary>
public sealed class AnimationSystem
{
    private readonly World _world;
    private readonly HookList _animators = new();

    internal AnimationSystem(World world) => _world = world;

    /// <summary>Animators that are enabled on active objects.</summary>
    public int LiveCount => _animators.Count;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    internal void Step(float dt)
    {
        _animators.BeginWalk();
        try
        {
            for (int i = 0; i < _animators.RawCount; i++)
            {
                if (_animators[i] is not Animator a || !a._live) continue;
                try
                {
                    a.Advance(dt);
                }
                catch (Exception e) when (!_world.RethrowHookExceptions)
                {
                    _world.Log.Error($"Animation on '{a.gameObject.name}' failed: {e}");
                }
            }
        }
        finally
        {
            _animators.EndWalk();
        }
    }
}
