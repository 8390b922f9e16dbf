using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Joystick;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The gameplay scene's own objects and the values they are tuned with: the level run, the input relay with its
/// floating joystick, the camera rig with the main and weapon cameras, and the effects service.
/// </summary>
public static class GameplayScene
{
    /// <summary>Time scale while the player aims.</summary>
    public const float AimSlowMotion = 0.1f;

    /// <summary>Time scale for a moment after an enemy is hit or killed.</summary>
    public const float HitSlowMotion = 0.3f;

    /// <summary>Real seconds of the slow motion after a hit or kill.</summary>
    public const float HitSlowMotionSeconds = 0.6f;

    /// <summary>Physics step, seconds.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>Vertical field of view of the main camera, degrees.</summary>
    public const float CameraFov = 60f;

    /// <summary>Distance from the camera to the play plane, world units.</summary>
    public const float CameraDistance = 24f;

    /// <summary>Fraction of the remaining offset the camera covers per real second.</summary>
    public const float CameraSensitivity = 6f;

    /// <summary>Margins between the map's bounds and the camera's view, world units.</summary>
    public const float CameraPadding = 0.5f;

    /// <summary>Size of the joystick's base, canvas units (1080 × 1920 design); a drag of half this is a full-strength throw.</summary>
    public const float JoystickSize = 320f;

    /// <summary>Drawing order of the joystick's canvas: under every other canvas, so popups take their own touches.</summary>
    public const int JoystickCanvasOrder = -100;

    /// <summary>Drags shorter than this fraction of the base's radius are no throw.</summary>
    public const float JoystickDeadZone = 0.05f;

    public static void Build(Scene scene) => Build();

    /// <summary>A full-screen touch area on its own canvas, with a base and a knob that show while a finger is down.</summary>
    private static FloatingJoystick BuildJoystick()
    {
        var canvas = UiBuilder.CreateCanvas("JoystickCanvas", JoystickCanvasOrder);
        var area = UiBuilder.CreateImage(canvas.RectTransform, "Joystick", new Color(0f, 0f, 0f, 0f));
        area.RectTransform.Stretch();
        area.GameObject.SetActive(false);
        var baseImage = UiBuilder.CreateImage(area.RectTransform, "Background", new Color(1f, 1f, 1f, 0.22f), Game.Scripts.UI.UiSprites.Ring);
        baseImage.RaycastTarget = false;
        baseImage.RectTransform.SizeDelta = new Vector2(JoystickSize, JoystickSize);
        var knob = UiBuilder.CreateImage(baseImage.RectTransform, "Handle", new Color(1f, 1f, 1f, 0.5f), Game.Scripts.UI.UiSprites.Disc);
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(JoystickSize * 0.4f, JoystickSize * 0.4f);
        var stick = area.GameObject.AddComponent<FloatingJoystick>();
        stick.SetImages(baseImage.RectTransform, knob.RectTransform);
        stick.Configure(1f, JoystickDeadZone, AxisOptions.Both, new Vector2(JoystickSize, JoystickSize));
        area.GameObject.SetActive(true);
        return stick;
    }

    /// <summary>Creates the scene objects; returns the level run.</summary>
    public static GamePlayController Build()
    {
        Time.FixedDeltaTime = FixedStep;

        var vfx = new GameObject("DynamicVfxController");
        vfx.AddComponent<DynamicVfxController>().UseDefaultEffects();

        var stick = BuildJoystick();
        var inputGo = new GameObject("InputHanlder");
        inputGo.SetActive(false);
        var input = inputGo.AddComponent<InputHanlder>();
        input.joystick = stick;
        inputGo.SetActive(true);

        var rigGo = new GameObject("CameraRig");
        rigGo.SetActive(false);
        var camGo = rigGo.CreateChild("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.LocalPosition = new Vector3(0f, 0f, -CameraDistance);
        var main = camGo.AddComponent<Camera>();
        main.FieldOfView = CameraFov;
        main.FarClipPlane = 300f;
        var weaponCamGo = rigGo.CreateChild("Weapon Camera");
        weaponCamGo.Transform.LocalPosition = new Vector3(0f, 0f, -CameraDistance);
        var weaponCam = weaponCamGo.AddComponent<Camera>();
        weaponCam.FieldOfView = CameraFov;
        weaponCam.FarClipPlane = 300f;
        weaponCam.Depth = 1f;
        weaponCam.ClearFlags = CameraClearFlags.DepthOnly;
        weaponCam.CullingMask = 1 << GameLayers.PlayerWeaponLayer;
        weaponCam.Enabled = false;
        var follow = rigGo.AddComponent<CameraFollow>();
        follow._camera = main;
        follow._cameraWeapon = weaponCam;
        follow._camFov = CameraFov;
        follow._camDistance = CameraDistance;
        follow._sensitivity = CameraSensitivity;
        follow._paddingTop = follow._paddingBot = follow._paddingLeft = follow._paddingRight = CameraPadding;
        rigGo.SetActive(true);

        var runGo = new GameObject("GamePlayController");
        runGo.SetActive(false);
        var run = runGo.AddComponent<GamePlayController>();
        run._camera = follow;
        run._slowMotionFactor = AimSlowMotion;
        run._slowMotionFactor2 = HitSlowMotion;
        run._slowMotionFactor2Duration = HitSlowMotionSeconds;
        runGo.SetActive(true);
        return run;
    }
}
