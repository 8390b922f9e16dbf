using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

using UserData = Game.Scripts.UserData;

/// <summary>
/// A headless gameplay scene over the shipped content: configuration, player data in a temporary folder, the
/// gameplay templates and the scene objects. Drags go through the engine pointer, as a player's would.
/// </summary>
public abstract class GameplayWorld : GameWorld
{
    /// <summary>Screen pixels of a full-strength drag (half the joystick's base at the canvas scale).</summary>
    protected static float FullDrag => InputHanlder.Instance.joystick!.FullDragPixels;

    protected static readonly Vector2 ScreenCentre = new(270f, 480f);

    protected GameplayWorld()
    {
        GameplayContent.RegisterContent(GameContent.ContentRoot);
        Refs = SpawnReferences();
        Data = Spawn<UserData>();
        Data.Init();
    }

    protected GameReferences Refs { get; }

    protected UserData Data { get; }

    protected RecordingHud Hud { get; } = new();

    protected GamePlayController Run { get; private set; } = null!;

    /// <summary>Builds the scene at the saved level and runs its first frame (the level loads there).</summary>
    protected void StartLevel(int level = 1, GameItem weapon = GameItem.Weapon_Sword, bool withHud = true)
    {
        Data.Data.GameLevel = level;
        Data.Data.PlayerLevel = level;
        Data.Data.EquipedWeapon = weapon;
        GamePlayController.Hud = withHud ? Hud : null;
        Run = GameplayScene.Build();
        Host.Frame();
    }

    public override void Dispose()
    {
        GamePlayController.Hud = null;
        base.Dispose();
    }

    /// <summary>Finger down at the centre of the screen; one frame runs.</summary>
    protected void Press()
    {
        Input.SetPointer(ScreenCentre, true);
        Host.Frame();
    }

    /// <summary>Finger moved to the centre plus <paramref name="direction"/> × <paramref name="strength"/> of a full drag (play-space y up).</summary>
    protected void DragTo(Vector2 direction, float strength = 1f)
    {
        var d = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) * strength * FullDrag : Vector2.Zero;
        Input.SetPointer(ScreenCentre + new Vector2(d.X, -d.Y), true);
        Host.Frame();
    }

    /// <summary>Finger up where it is; one frame runs.</summary>
    protected void Release()
    {
        Input.SetPointer(Input.PointerPosition, false);
        Host.Frame();
    }

    /// <summary>A whole drag: press, a few frames of aiming, release.</summary>
    protected void Throw(Vector2 direction, float strength = 1f, int aimFrames = 3)
    {
        Press();
        for (int i = 0; i < aimFrames; i++) DragTo(direction, strength);
        Release();
    }

    /// <summary>Throws from the weapon toward <paramref name="target"/>.</summary>
    protected void ThrowAt(Vector3 target)
    {
        var from = Run.Weapon!.Transform.Position;
        Throw(new Vector2(target.X - from.X, target.Y - from.Y));
    }
}

/// <summary>Records what the level run asks of the interface.</summary>
public sealed class RecordingHud : IGameplayHud
{
    public List<string> Calls { get; } = new();
    public List<KillMessage> Banners { get; } = new();
    public Action? ChooseWeaponClose { get; private set; }

    public void SetUpIngameInfo(int level, int enemyCount, bool hasBoss, bool hasKey) => Calls.Add($"info {level} {enemyCount} {hasBoss} {hasKey}");
    public void SetRemainingHP(int remaining, int max) => Calls.Add($"hp {remaining} {max}");
    public void RemoveEnemy() => Calls.Add("remove");
    public void ShowKillMessage(KillMessage message) { Banners.Add(message); Calls.Add("banner " + message); }
    public void ArrowRegisterTarget(Transform target) => Calls.Add("arrow");
    public void ArrowOncharacterDie() => Calls.Add("arrow off");
    public void ShowPopupBestDeal(GameItem item) => Calls.Add("bestdeal " + item);
    public void ShowPopupChooseWeapon(Action onClose) { ChooseWeaponClose = onClose; Calls.Add("choose"); }
    public void ShowPopupWin(int level, int kill, int earn, GameItem gameItem, GameItem bonusGameItem, float percent, bool openChest) =>
        Calls.Add($"win {level} {kill} {earn}");
    public void ShowPopupLose(int level) => Calls.Add($"lose {level}");
}
