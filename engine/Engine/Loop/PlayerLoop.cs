using Engine.ImmediateGui;
using Engine.Tasks;

namespace Engine;

/// <summary>
/// The one frame loop. A frame is, in order: input and time; <c>Start</c> of behaviours enabled since the last
/// frame; <c>Update</c>; task resumption (the main thread's posted work, then frame waits); routine steps;
/// <c>LateUpdate</c>; rendering of every camera stack; the immediate-mode GUI, then presenting; end-of-frame
/// resumption; deferred destruction. Exceptions escaping a step's user code go to <see cref="EngineLog"/> as
/// exceptions and the frame goes on.
/// </summary>
/// <remarks>Main thread only; a host runs it.</remarks>
public static class PlayerLoop
{
    /// <summary>The step the loop is in; <see cref="FrameStep.None"/> between frames.</summary>
    public static FrameStep CurrentStep { get; private set; }

    internal static void RunFrame(EngineHost host)
    {
        try
        {
            CurrentStep = FrameStep.InputAndTime;
            Time.BeginFrame(host.NextFrameDeltaSeconds());
            RunHostStep(host, FrameStep.InputAndTime);

            CurrentStep = FrameStep.Start;
            BehaviourRegistry.RunStarts();

            CurrentStep = FrameStep.Update;
            BehaviourRegistry.Updates.Run<UpdateStep>();

            CurrentStep = FrameStep.TaskResumption;
            FrameScheduler.RunTaskResumption(host.SynchronizationContext);

            CurrentStep = FrameStep.Routines;
            RoutineScheduler.Step();

            CurrentStep = FrameStep.LateUpdate;
            BehaviourRegistry.LateUpdates.Run<LateUpdateStep>();

            CurrentStep = FrameStep.Render;
            RunHostStep(host, FrameStep.Render);

            CurrentStep = FrameStep.Gui;
            Gui.BeginStep();
            BehaviourRegistry.Guis.Run<GuiStep>();
            RunHostStep(host, FrameStep.Gui);

            CurrentStep = FrameStep.EndOfFrame;
            FrameScheduler.RunEndOfFrame();

            CurrentStep = FrameStep.Destruction;
            DestroyQueue.RunPending();
        }
        finally
        {
            CurrentStep = FrameStep.None;
        }
    }

    /// <summary>Destroys every object and clears every queue, time and scene list: the state of a new host.</summary>
    internal static void ResetEngine()
    {
        SceneManager.Reset();
        DestroyQueue.RunPending();
        RoutineScheduler.Clear();
        BehaviourRegistry.Clear();
        FrameScheduler.Reset();
        Layers.Reset();
        Screen.ClearRequest();
        Gui.Backend = null;
        Time.Reset();
        CurrentStep = FrameStep.None;
    }

    // The host's own steps; a failure there is reported like any other and the frame goes on.
    private static void RunHostStep(EngineHost host, FrameStep step)
    {
        try
        {
            switch (step)
            {
                case FrameStep.InputAndTime:
                    host.PollInput();
                    break;
                case FrameStep.Render:
                    host.RenderCameras();
                    break;
                case FrameStep.Gui:
                    host.Present();
                    break;
            }
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }
}
