using Engine.Core;

namespace Game.Scripts.UI;

/// <summary>The base of the screens that fill the canvas between popups (the home screen).</summary>
public class BaseMenu : Behaviour
{
}
