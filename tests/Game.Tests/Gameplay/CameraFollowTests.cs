/*
 * Checks the camera rig by building a real level, steering the rig and reading where it ends up.
 * Most tests give the rig a target of their own or cover the bottom of the screen, run enough
 * frames for the easing to settle, then compare the rig's position with the map's bounds or
 * project world points to pixels. Screen y grows downward, so a smaller y is higher on the screen.
 * StartLevel has to come first, because the rig, its cameras and the map belong to the scene it
 * builds.
 */
using System.Numerics;
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>The camera rig follows on real time and keeps its view inside the map's bounds.</summary>
public class CameraFollowTests : GameplayWorld
{
    private CameraFollow Rig => CameraFollow.Instance;

    [Fact]
    public void MapNarrowerThanTheView_KeepsTheRigAtTheCentre_WhateverTheTarget()
    {
        StartLevel(1);
        var target = new GameObject("Target");
        // The target is far off on both axes, so a rig that followed it at all would leave the
        // centre.
        target.Transform.Position = new Vector3(40f, -30f, 0f);
        Rig.Target = target.Transform;
        Host.Frames(120);
        var centre = Run.Map!.Bounds.Center;
        Assert.Equal(centre.X, Rig.Transform.Position.X, 3);
        Assert.Equal(centre.Y, Rig.Transform.Position.Y, 3);
    }

    [Fact]
    public void TallMap_ClampsTheTopEdgeOfTheView_ToTheBoundsLessThePadding()
    {
        StartLevel(6);
        var target = new GameObject("Target");
        // Far above the map, so the clamp alone decides where the rig stops.
        target.Transform.Position = new Vector3(0f, 500f, 0f);
        Rig.Target = target.Transform;
        Host.Frames(240);
        var b = Run.Map!.Bounds;
        var cam = Rig.CameraMain!;
        // Half the height seen at the play plane: the tangent of half the field of view times the
        // distance. A 60° view from 10 units would show 5.77 units above the rig.
        float halfHeight = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad) * GameplayScene.CameraDistance;
        Assert.Equal(b.Max.Y - GameplayScene.CameraPadding, Rig.Transform.Position.Y + halfHeight, 2);
        Assert.Equal(b.Center.X, Rig.Transform.Position.X, 3);
    }

    /// <summary>Every level of the shipped level list, read from the list itself.</summary>
    public static TheoryData<int> ShippedLevels()
    {
        // Theory data is static and cannot reach the configuration a test instance loads, so the
        // JSON is parsed here.
        var file = Path.Combine(Game.Scripts.GameContent.ContentRoot, "Configs", "LevelSO.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        var levels = new TheoryData<int>();
        foreach (var entry in doc.RootElement.GetProperty("levelConfigs").EnumerateArray()) levels.Add(entry.GetProperty("level").GetInt32());
        return levels;
    }

    /// <summary>The banner's strip on the 540 × 960 test screen.</summary>
    private const float BannerPixels = 75f;

    [Theory, MemberData(nameof(ShippedLevels))]
    public void WithTheBannerUp_TheStartAndEveryEnemyShowAboveIt_AndTheMapsWholeWidthIsInView(int level)
    {
        StartLevel(level);
        Rig.BottomCover = BannerPixels;
        Host.Frames(240);
        var cam = Rig.CameraMain!;
        float bannerTop = Screen.Height - BannerPixels;
        var map = Run.Map!;

        // A map taller than the part of the view above the banner scrolls with the weapon: its far enemies may be
        // out of view, but never behind the banner.
        var b = map.Bounds;
        float top = cam.WorldToScreenPoint(new Vector3(b.Center.X, b.Max.Y, 0f)).Y;
        float bottom = cam.WorldToScreenPoint(new Vector3(b.Center.X, b.Min.Y, 0f)).Y;
        // With the banner's top at 960 - 75 = 885, a map 880 px tall must show every active enemy,
        // while one 900 px tall may leave some out of view. One pixel is allowed for rounding.
        bool wholeHeight = bottom - top <= bannerTop + 1f;

        // The point must lie within the screen's width in both modes. Vertically, 0 up to 885
        // passes; when the point may be out of view, so does anything above 0 or beyond 960. The
        // strip from 885 to 960 fails either way, since a point there is hidden behind the banner.
        void AssertSeen(string what, Vector3 world, bool mustBeInView)
        {
            var p = cam.WorldToScreenPoint(world);
            bool inView = p.Y >= 0f && p.Y < bannerTop;
            bool ok = p.X >= 0f && p.X <= Screen.Width && (inView || (!mustBeInView && p.Y > Screen.Height));
            ok |= !mustBeInView && p.Y < 0f;
            Assert.True(ok, $"level {level}: {what} at {world} is at screen {p.X:0}, {p.Y:0}; the banner's top is at {bannerTop}");
        }

        AssertSeen("the start point", map.CharacterStartPos!.Position, true);
        foreach (var enemy in map.Enemies.Where(e => e.GameObject.ActiveInHierarchy)) AssertSeen(enemy.Name, enemy.Transform.Position, wholeHeight);

        // The outer walls' front faces, at the height the view is looking at.
        float y = Rig.Transform.Position.Y;
        // The front faces are nearest the camera and so look widest; if they fit, the walls'
        // deeper parts do too.
        float left = cam.WorldToScreenPoint(new Vector3(b.Min.X, y, b.Min.Z)).X;
        float right = cam.WorldToScreenPoint(new Vector3(b.Max.X, y, b.Min.Z)).X;
        Assert.True(left >= -0.5f && right <= Screen.Width + 0.5f, $"level {level}: the map spans {left:0} to {right:0} px of {Screen.Width}");
    }

    [Fact]
    public void WideMap_TheCameraStandsBackJustEnough_ANarrowOneKeepsTheNormalDistance()
    {
        StartLevel(6);
        Host.Frames(5);
        Assert.Equal(GameplayScene.CameraDistance, Rig.Distance, 3);

        var b = Run.Map!.Bounds;
        // No frame runs after this call, so the new distance has to be in force as soon as the
        // bounds are set.
        Rig.SetBound(new Bounds(b.Center, new Vector3(40f, b.Size.Y, b.Size.Z)));
        var cam = Rig.CameraMain!;
        // The view must span the 40-unit map at its front face, which is nearer than the centre by
        // the depth extent. Half of 40 is 20, and at most 0.2 may be spare, so standing too far
        // back fails as well.
        float halfWidth = MathF.Tan(cam.HorizontalFieldOfView * 0.5f * MathUtil.Deg2Rad) * (Rig.Distance - b.Extents.Z);
        Assert.InRange(halfWidth, 20f, 20.2f);
        Assert.Equal(Rig.Distance, MathF.Abs(Rig._cameraWeapon!.Transform.LocalPosition.Z), 3);
    }

    [Fact]
    public void BannerUp_TheTargetSitsInTheMiddleOfTheVisiblePart_AndTheFloorStaysAboveTheBanner()
    {
        StartLevel(6);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0f, -500f, 0f);
        Rig.Target = target.Transform;
        Rig.BottomCover = 200f;
        Host.Frames(240);
        var cam = Rig.CameraMain!;
        var b = Run.Map!.Bounds;
        // Clamped at the bottom: the map's lowest point less the margin sits at the banner's top edge.
        float floor = cam.WorldToScreenPoint(new Vector3(b.Center.X, b.Min.Y + GameplayScene.CameraPadding, 0f)).Y;
        // With 200 px covered, the floor belongs at 960 - 200 = 760, and the middle of the visible
        // part, checked below, at 380.
        Assert.Equal(Screen.Height - 200f, floor, 0);

        target.Transform.Position = new Vector3(0f, b.Center.Y, 0f);
        Host.Frames(300);
        float at = cam.WorldToScreenPoint(target.Transform.Position).Y;
        Assert.Equal((Screen.Height - 200f) * 0.5f, at, 0);
    }

    [Fact]
    public void Follow_EasesOnRealTime_SoSlowMotionDoesNotSlowIt()
    {
        StartLevel(6);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0f, 8f, 0f);
        Rig.Target = target.Transform;
        Host.Frames(300);
        target.Transform.Position = new Vector3(0f, 20f, 0f);
        // Ten frames catch the rig still on its way. Once settled it would stand at the same
        // height on either clock, and the comparison would prove nothing.
        Host.Frames(10);
        float normal = Rig.Transform.Position.Y;
        Host.Frames(300);
        target.Transform.Position = new Vector3(0f, 8f, 0f);
        // The rig settles at the first run's starting height before time slows, so both runs ease
        // over the same path. On scaled time, the ten frames at 0.1 would count as one.
        Host.Frames(300);
        Time.TimeScale = 0.1f;
        target.Transform.Position = new Vector3(0f, 20f, 0f);
        Host.Frames(10);
        Assert.Equal(normal, Rig.Transform.Position.Y, 3);
    }

    [Fact]
    public void Drag_HandsTheWeaponToItsOwnCamera_UntilTheRelease()
    {
        StartLevel(1);
        int layer = GameLayers.PlayerWeaponLayer;
        Press();
        // The weapon's layer is drawn by one camera at a time: its own during the drag, the main
        // one otherwise.
        Assert.True(Rig._cameraWeapon!.Enabled);
        Assert.False(Rig.CameraMain!.DrawsLayer(layer));
        Release();
        Assert.False(Rig._cameraWeapon.Enabled);
        Assert.True(Rig.CameraMain.DrawsLayer(layer));
        // An end without a start still restores the main camera.
        Rig.InputHanlder_OnUserInputEvent(new EvUserInputEvent { Action = UserInputAction.EndDrag });
        Assert.True(Rig.CameraMain.DrawsLayer(layer));
    }
}
