/*
 * Gives the camera rig an empty object as target, steps frames until it settles and compares its
 * position with the map's bounds. Level 1 is smaller than the view in both directions, while level
 * 6 is tall enough for the rig to move up and down. The last test covers the second camera, which
 * draws the weapon during a drag.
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
        // Far above the map, so the clamp and not the target decides where the rig stops.
        target.Transform.Position = new Vector3(0f, 500f, 0f);
        Rig.Target = target.Transform;
        Host.Frames(240);
        var b = Run.Map!.Bounds;
        var cam = Rig.CameraMain!;
        // Half the visible height at the play plane: with a 60 degree view at distance 10 it would
        // be 0.577 * 10 = 5.77.
        float halfHeight = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad) * GameplayScene.CameraDistance;
        Assert.Equal(b.Max.Y - GameplayScene.CameraPadding, Rig.Transform.Position.Y + halfHeight, 2);
        Assert.Equal(b.Center.X, Rig.Transform.Position.X, 3);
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
        Host.Frames(10);
        float normal = Rig.Transform.Position.Y;
        Host.Frames(300);
        target.Transform.Position = new Vector3(0f, 8f, 0f);
        // Lets the rig settle at 8 again, so both runs start alike. Ten frames are 1/6 s of real
        // time but 1/60 s at scale 0.1, so easing on scaled time would lag behind.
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
