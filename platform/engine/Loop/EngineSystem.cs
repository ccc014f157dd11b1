namespace Zorpa;

/// <summary>The moments of a frame at which the engine's systems work, in order.</summary>
public enum FramePhase
{
    /// <summary>After the window's events have been read, before messages and finished operations.</summary>
    Input,

    /// <summary>After the frame callbacks and routines, before the late callbacks.</summary>
    Animation,

    /// <summary>After the late callbacks.</summary>
    Cameras,
    Interface,
    Overlay,

    /// <summary>The frame's picture and sound are complete and go out.</summary>
    Output,
}

/// <summary>A part of the engine with state that lasts one run; see <see cref="Engine.System{T}"/>.</summary>
public abstract class EngineSystem
{
    protected virtual void OnPhase(FramePhase phase) { }

    /// <summary>Called when the engine stops, after the scene is gone, the youngest system first.</summary>
    protected virtual void OnStop() { }

    internal void Run(FramePhase phase) => OnPhase(phase);

    internal void Stop() => OnStop();
}
