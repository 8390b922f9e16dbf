using Engine.Core;

namespace Engine.Raylib;

/// <summary>A part of the desktop backend that joins the window's life (audio, UI drawing, physics debug view,
/// ad overlays). Every non-abstract class implementing it in this assembly (with a parameterless constructor)
/// is created and called by <see cref="RaylibHost"/>, in ascending <see cref="Order"/>; nothing else needs
/// editing to add one.</summary>
public interface IRaylibModule
{
    /// <summary>Sort key among modules (lower first).</summary>
    int Order => 0;

    /// <summary>The window is open (GPU resources may be loaded, render passes added; the audio device
    /// may be opened here).</summary>
    void OnWindowOpened(RaylibHost host) { }

    /// <summary>The runtime exists, before the first scene loads (add runtime systems here).</summary>
    void OnRuntimeCreated(RaylibHost host, Runtime runtime) { }

    /// <summary>The window is about to close, after the game's quit calls (release what was loaded).</summary>
    void OnWindowClosing(RaylibHost host) { }
}
