namespace Engine.Core;

/// <summary>An engine service driven by the main loop (physics, tweens, UI events, animation, audio...).</summary>
/// <remarks>
/// Frame order: <see cref="OnInput"/>, input latch, <see cref="OnEarlyUpdate"/>, pending Start calls, then for each
/// physics step due: behaviours' FixedUpdate, <see cref="OnFixedStep"/>, routines waiting for the physics step; then
/// behaviours' Update, routines and delayed calls, <see cref="OnUpdate"/>, behaviours' LateUpdate,
/// <see cref="OnLateUpdate"/>, <see cref="OnPreRender"/>, drawing, end-of-frame routines, <see cref="OnEndOfFrame"/>,
/// deferred destruction, then a pending scene load. Systems run in ascending <see cref="Order"/>.
/// </remarks>
public interface IRuntimeSystem
{
    /// <summary>Sort key among systems (lower first).</summary>
    int Order => 0;

    /// <summary>Whether the system keeps running while the game is suspended (a full-window overlay).</summary>
    bool RunWhileSuspended => false;

    /// <summary>Feed raw input for this frame (hosts, scripted input).</summary>
    void OnInput() { }

    /// <summary>After input is latched, before any behaviour call of the frame.</summary>
    void OnEarlyUpdate() { }

    /// <summary>Once per physics step, after the behaviours' FixedUpdate calls.</summary>
    /// <param name="fixedDeltaTime">The step length in game seconds.</param>
    void OnFixedStep(float fixedDeltaTime) { }

    /// <summary>After the behaviours' Update calls, routines and delayed calls.</summary>
    void OnUpdate() { }

    /// <summary>After the behaviours' LateUpdate calls.</summary>
    void OnLateUpdate() { }

    /// <summary>Just before drawing; <paramref name="fixedStepFraction"/> is the part of a step accumulated since the last one.</summary>
    void OnPreRender(float fixedStepFraction) { }

    /// <summary>After drawing and the end-of-frame routines.</summary>
    void OnEndOfFrame() { }

    /// <summary>After a scene was unloaded and the new one made active (before it is built).</summary>
    void OnSceneChanged(Scene scene) { }

    /// <summary>When the runtime shuts down.</summary>
    void OnShutdown() { }
}
