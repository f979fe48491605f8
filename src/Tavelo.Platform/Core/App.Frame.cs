using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Core;

public sealed partial class App
{
    const int MaxFixedStepsPerFrame = 20;

    /// <summary>
    /// One frame, in this order: input and posted work; fixed steps (FixedUpdate, physics, step waits);
    /// Update, routines, delayed calls, tweens, LateUpdate; destroys and then a pending scene load.
    /// </summary>
    public void Frame(float realSeconds)
    {
        MakeCurrent(this);
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            if (Overlays.BlocksGame) { FrozenFrame(realSeconds); return; }

            // 1. input and posted continuations
            Time.BeginFrame(realSeconds);
            Input.Snapshot();
            RunPosted();
            Ui.Layout();
            pointers.Dispatch();

            // 2. fixed steps
            Lifecycle.RunStarts();
            int steps = 0;
            while (Time.Accumulator >= Time.FixedDeltaTime - 1e-9 && steps < MaxFixedStepsPerFrame)
            {
                Time.Accumulator -= Time.FixedDeltaTime;
                Time.AdvanceFixed();
                Time.InFixedStep = true;
                try
                {
                    Lifecycle.RunFixedUpdate();
                    // By index: a contact callback of one world may bring the other into being.
                    for (int i = 0; i < FixedSystems.Count; i++) FixedSystems[i].Step(Time.FixedDeltaTime);
                    Routines.TickFixed();
                }
                finally { Time.InFixedStep = false; }
                steps++;
            }
            if (steps == MaxFixedStepsPerFrame) Time.Accumulator = Math.Min(Time.Accumulator, Time.FixedDeltaTime);

            // 3. frame updates
            Lifecycle.RunStarts();
            Lifecycle.RunUpdate();
            Routines.TickFrame();
            Delayed.Tick();
            Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            Lifecycle.RunLateUpdate();
            sceneUpdated = true;
            Overlays.Update(this, Time.UnscaledDeltaTime);

            // 4. end of frame
            FlushDestroys();
            Scenes.ApplyPending();
            FlushDestroys();
            Compact();
            Audio.Update(Time.UnscaledDeltaTime);
        }
        finally { SynchronizationContext.SetSynchronizationContext(previousContext); }
    }

    /// <summary>While a blocking overlay is up only real time, the overlay and posted work go on.</summary>
    void FrozenFrame(float realSeconds)
    {
        Time.BeginFrozenFrame(realSeconds);
        Input.Snapshot();
        RunPosted();
        Overlays.Dispatch(this, Input.Touches);
        Overlays.Update(this, Time.UnscaledDeltaTime);
        Audio.Update(Time.UnscaledDeltaTime);
    }

    bool sceneUpdated;

    /// <summary>
    /// False from a scene's build until its first Update has run, so for the rest of the frame that loaded it: drawn
    /// then, the scene would show as built, before its Start and first Update (scores not yet read, hidden things
    /// shown). A host keeps the last picture on screen instead. A blocking overlay (an ad) is drawn regardless.
    /// </summary>
    public bool ReadyToDraw => sceneUpdated || Overlays.BlocksGame;

    /// <summary>A scene was built: it is drawn once it has had a frame's update.</summary>
    internal void SceneBuilt() => sceneUpdated = false;

    readonly List<Action> afterPresent = new();
    readonly List<Action> runningAfterPresent = new();

    /// <summary>
    /// Queues main-loop work that need not hold up the frame in progress: the window host runs it as soon as
    /// that frame is on screen, the headless host at the end of the frame; either way before the next frame.
    /// Background work it starts lands at the same frame as if it had been started inside this one.
    /// </summary>
    public void AfterPresent(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        afterPresent.Add(action);
    }

    /// <summary>Runs the work queued with <see cref="AfterPresent"/>; the hosts call it once a frame is presented.</summary>
    internal void RunAfterPresent()
    {
        if (afterPresent.Count == 0) return;
        MakeCurrent(this);
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        // Work queued meanwhile waits for the next frame.
        runningAfterPresent.AddRange(afterPresent);
        afterPresent.Clear();
        try
        {
            foreach (var action in runningAfterPresent)
            {
                try { action(); }
                catch (Exception e) { ReportException(null, "work after the frame", e); }
            }
        }
        finally
        {
            runningAfterPresent.Clear();
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    void RunPosted()
    {
        int n = mainThreadQueue.Count;
        while (n-- > 0 && mainThreadQueue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { ReportException(null, "posted work", e); }
        }
    }

    /// <summary>Fills a draw list: the 3D world, the 2D world (by sorting order), then UI canvases, then overlays.</summary>
    public void Draw(DrawList list)
    {
        list.Clear();
        var cam = MainCamera;
        list.Background = cam?.BackgroundColor ?? Color.Black;
        if (cam is not null)
        {
            World3D.Fill(list.World3D, cam);
            SortRenderers();
            // A turned or perspective camera draws world effects through its full view.
            var view = new WorldView(cam);
            foreach (var r in WorldRenderers)
            {
                if (!r.IsActiveAndEnabled) continue;
                if (view.IsFlat) r.Draw(list, view.Flat);
                else r.DrawInView(list, view);
            }
        }
        Ui.Layout();
        Ui.Draw(list);
        Overlays.Draw(this, list);
    }

    void SortRenderers()
    {
        // Insertion sort: stable, no allocation, and nearly sorted already from last frame.
        var list = WorldRenderers;
        for (int i = 1; i < list.Count; i++)
        {
            var r = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].SortingOrder > r.SortingOrder) { list[j + 1] = list[j]; j--; }
            list[j + 1] = r;
        }
    }
}
