namespace IslandHangar.Host.Core;

// The frame loop. The order below is the contract every behaviour relies on.
public sealed partial class World
{
    /// <summary>Most physics steps one frame may run; the rest of a long stall is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// True (tests): an exception in a hook or routine stops the frame. False (the desktop): it is logged
    /// and the frame goes on, so one faulty behaviour cannot take the game down.
    /// </summary>
    public bool RethrowHookExceptions { get; set; } = true;

    private double _physicsAccumulator;
    private bool _inFrame;

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaTime"/> seconds (before the time scale):
    /// <list type="number">
    /// <item>input snapshot;</item>
    /// <item>first-frame hooks of behaviours that went live since the last frame, then the screen UI turns the
    /// frame's pointer input into events (clicks, drags, sliders, joystick) against what was last drawn, so
    /// frame ticks see them;</item>
    /// <item>zero or more physics steps for the scaled time accumulated: physics ticks, then the physics
    /// step (bodies, character moves, trigger and collision notices), then the 2D trigger step;</item>
    /// <item>frame ticks;</item>
    /// <item>routines waiting for seconds, the next frame or a condition resume;</item>
    /// <item>animation (clips, events) and navigation agents;</item>
    /// <item>late ticks, then the camera brain picks and blends the live camera;</item>
    /// <item>the screen UI lays itself out and rebuilds its draw lists; rendering (<see cref="RenderHook"/>, desktop only);</item>
    /// <item>end-of-frame routines, deferred destroys, scene loads, and the store commits the frame's writes.</item>
    /// </list>
    /// </summary>
    public void Step(float realDeltaTime)
    {
        if (_inFrame) throw new InvalidOperationException("World.Step is not re-entrant.");
        _inFrame = true;
        try
        {
            double frameStart = Time.unscaledTime;
            Time.BeginFrame(realDeltaTime);

            // 1 (scripts see the time at which the frame starts: 0 for the first)
            Input.BeginFrame(frameStart);

            // 2
            RunPendingStarts();
            Ui.ProcessInput();

            // 3
            _physicsAccumulator += Time.deltaTime;
            int steps = 0;
            float fixedDt = Time.fixedDeltaTime;
            while (_physicsAccumulator >= fixedDt - 1e-7 && fixedDt > 0)
            {
                if (steps == MaxPhysicsStepsPerFrame) { _physicsAccumulator = 0; break; }
                Time.BeginFixedStep();
                Walk(_physicsTicks, HookMask.PhysicsTick);
                Physics.Step(fixedDt);
                Physics2D.Step(fixedDt);
                Time.EndFixedStep();
                _physicsAccumulator -= fixedDt;
                steps++;
            }

            // 4
            Walk(_frameTicks, HookMask.FrameTick);

            // 5
            Routines.ResumeFrame();

            // 6
            Animation.Step(Time.deltaTime);
            Navigation.Step(Time.deltaTime);

            // 7
            Walk(_lateTicks, HookMask.LateTick);
            Cameras.Step(Time.deltaTime, Time.unscaledDeltaTime);

            // 8
            Ui.Step(Time.unscaledDeltaTime);
            Audio.Step(Time.unscaledDeltaTime);
            Rendering.Step(Time.deltaTime);
            RenderHook?.Invoke(this);

            // 9
            Routines.ResumeEndOfFrame();
            RunDestroys();
            Scenes.ProcessPending();
            RunDestroys();
            Store.Commit();
            Time.EndFrame();
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void Walk(HookList list, HookMask hook)
    {
        list.BeginWalk();
        try
        {
            for (int i = 0; i < list.RawCount; i++)
            {
                var b = list[i];
                if (b == null || !b._live) continue;
                try
                {
                    switch (hook)
                    {
                        case HookMask.FrameTick: b.InvokeFrameTick(); break;
                        case HookMask.PhysicsTick: b.InvokePhysicsTick(); break;
                        case HookMask.LateTick: b.InvokeLateTick(); break;
                    }
                }
                catch (Exception e) when (!RethrowHookExceptions)
                {
                    Log.Error($"{hook} of {b.GetType().Name} on '{b.gameObject.name}' failed: {e}");
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    /// <summary>The application lost or regained focus: pause hooks run, and pausing makes the store durable.</summary>
    public void SetPaused(bool paused)
    {
        _pauseHooks.BeginWalk();
        try
        {
            for (int i = 0; i < _pauseHooks.RawCount; i++)
            {
                var b = _pauseHooks[i];
                if (b != null && b._live) b.InvokePaused(paused);
            }
        }
        finally { _pauseHooks.EndWalk(); }
        if (paused)
        {
            Store.Commit();
            Store.Flush();
        }
    }

    /// <summary>Set by <see cref="RequestQuit"/>: whoever runs the frames stops after this one and calls <see cref="Quit"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The game asks to be closed (its Quit button); the loop that runs the frames ends the run.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The application is quitting: quit hooks run, then the store commits and waits for the disk.</summary>
    public void Quit()
    {
        _quitHooks.BeginWalk();
        try
        {
            for (int i = 0; i < _quitHooks.RawCount; i++)
            {
                var b = _quitHooks[i];
                if (b != null && b._live) b.InvokeQuitting();
            }
        }
        finally { _quitHooks.EndWalk(); }
        Store.Commit();
        Store.Flush();
    }
}
