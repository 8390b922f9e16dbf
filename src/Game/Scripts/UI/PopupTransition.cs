namespace Game.Scripts.UI;

/// <summary>How a popup's content enters or leaves the screen.</summary>
public enum PopupTransition
{
    Fade = 0,
    FallDown = 1,
    RiseUp = 2,
    RightToLeft = 3,
    LeftToRight = 4,
    Scale = 5,
}
