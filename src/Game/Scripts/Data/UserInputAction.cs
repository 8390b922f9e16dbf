namespace Game.Scripts;

/// <summary>Phase of a drag carried by the input event.</summary>
public enum UserInputAction
{
    StartDrag = 0,
    Draging = 1,
    EndDrag = 2,
}
