/*
 * Exercises cameras, mesh filters, renderers, materials and the environment settings through their
 * properties, without looking at drawn pixels. Tests build GameObjects, change transforms or
 * switches and read the results straight back; the destroyed object is checked after a host frame.
 * Screen, RenderSettings, Camera.Main and RenderRegistry are reached statically, so the
 * constructor sets the first two to known values before each test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderComponentTests : TestWorld
{
    public RenderComponentTests()
    {
        // These values are static and would otherwise carry over from an earlier test. The
        // expected numbers below rest on this size, for example a centre of (270, 480).
        Screen.SetSize(540, 960);
        RenderSettings.Reset();
    }

    /// <summary>
    /// Standing at z = -10, the camera sees the world origin at depth 10. The tag is what makes it
    /// a candidate for Camera.Main.
    /// </summary>
    private static Camera GameplayCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Camera_ScreenSpace_HasTheTopLeftOriginOfThePointer()
    {
        var cam = GameplayCamera();
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector3(270, 480, 10), centre);
        var above = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        Assert.True(above.Y < 480, "a point above the centre has a smaller screen y");
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.True(right.X > 270, "+x is on the right of the screen");
        // Screen y grows downwards and viewport y upwards, so the top left pixel (0, 0) becomes
        // (0, 1). The depth of 5 passes through unchanged.
        Assert.Equal(new Vector3(0, 1, 5), cam.ScreenToViewportPoint(new Vector3(0, 0, 5)));

        // Round trip: the ray through the pixel where (1, 0, 0) was drawn must meet the z = 0
        // plane at that same point.
        var ray = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        Assert.True(ray.Intersect(new Plane(Vector3.UnitZ, 0), out var d));
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), ray.GetPoint(d)) < 1e-3f);
    }

    [Fact]
    public void Camera_Main_IsTheEnabledTaggedCamera_AndAspectFollowsTheScreen()
    {
        // Made first and left untagged, so creation order cannot make it the main camera, nor may
        // it stand in when the tagged one is off.
        var other = new GameObject("Weapon Camera").AddComponent<Camera>();
        var cam = GameplayCamera();
        Assert.Same(cam, Camera.Main);
        cam.Enabled = false;
        Assert.Null(Camera.Main);
        cam.Enabled = true;
        cam.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        cam.GameObject.SetActive(true);

        // Until a value is assigned the aspect is read from the screen: 540 / 960 first, then 1000
        // / 500 = 2. An assigned value holds until ResetAspect.
        Assert.Equal(540f / 960f, cam.Aspect, 5);
        Screen.SetSize(1000, 500);
        Assert.Equal(2f, cam.Aspect, 5);
        other.Aspect = 1.5f;
        Assert.Equal(1.5f, other.Aspect);
        other.ResetAspect();
        Assert.Equal(2f, other.Aspect, 5);
        Assert.Equal(MathUtil.VerticalToHorizontalFieldOfView(60f, 2f), cam.HorizontalFieldOfView, 3);
    }

    [Fact]
    public void MeshRenderer_WorldBounds_FollowTheTransform_EvenWhenDisabled()
    {
        var go = new GameObject("crate");
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(1, 2, 1));
        var r = go.AddComponent<MeshRenderer>();
        go.Transform.Position = new Vector3(3, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        r.Enabled = false;
        Assert.Equal(new Vector3(3, 0, 0), r.Bounds.Center);
        // The box of 1 x 2 x 1, doubled along x, measures 2 x 2 x 1, and extents are half of that.
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0.5f), r.Bounds.Extents) < 1e-5f);
        // Only the registry depends on Enabled; the bounds are worked out either way.
        Assert.DoesNotContain(r, RenderRegistry.Renderers);
        r.Enabled = true;
        Assert.Contains(r, RenderRegistry.Renderers);
        EngineObject.Destroy(go);
        Host.Frame();
        Assert.DoesNotContain(r, RenderRegistry.Renderers);
    }

    [Fact]
    public void Materials_AreShared_UntilARendererTakesItsOwnCopy()
    {
        var shared = new Material(Color.Red);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        shared.Color = Color.Blue;
        Assert.Equal(Color.Blue, b.SharedMaterial!.Color);

        // The first read of Material gives this renderer a private copy and later reads return
        // that same copy, so colouring it leaves the other renderer blue.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        own.Color = Color.Green;
        Assert.Equal(Color.Blue, b.SharedMaterial!.Color);

        // A null array is taken as an empty one, which leaves no first material to return.
        b.SharedMaterials = null!;
        Assert.Empty(b.SharedMaterials);
        Assert.Null(b.SharedMaterial);
        b.SharedMaterials = [shared, new Material(Color.Yellow, lit: false)];
        Assert.False(b.GetMaterial(1)!.Lit);
        // An index past the end falls back to the last material, so 5 gives the one at index 1.
        Assert.Same(b.GetMaterial(1), b.GetMaterial(5));
    }

    [Fact]
    public void TemplateCopies_ShareMeshAndMaterials_AndMeshGivesAnOwnCopy()
    {
        var template = GameObject.CreateTemplate("enemy");
        var mesh = MeshBuilder.Capsule();
        var mat = new Material(Color.Gray);
        template.AddComponent<MeshFilter>().SharedMesh = mesh;
        template.AddComponent<MeshRenderer>().SharedMaterial = mat;

        var copy = EngineObject.Instantiate(template);
        var filter = copy.GetComponent<MeshFilter>()!;
        // Instantiate makes new components that still point at the template's mesh and material.
        Assert.Same(mesh, filter.SharedMesh);
        Assert.Same(mat, copy.GetComponent<MeshRenderer>()!.SharedMaterial);

        var own = filter.Mesh!;
        Assert.NotSame(mesh, own);
        // Reading Mesh also puts the private copy into SharedMesh, so the filter no longer refers
        // to the template's mesh.
        Assert.Same(own, filter.SharedMesh);
        Assert.Same(own, filter.Mesh);
    }

    [Fact]
    public void RefreshEnvironment_TakesTheAmbientFromTheSky_WhenAsked()
    {
        var sky = new SkyMaterial(Color.White, Color.White, Color.Black, "Sky/Test");
        RenderSettings.Skybox = sky;
        var before = RenderSettings.AmbientLight;
        // With AmbientFromSky off, a refresh must leave the ambient light alone even though a sky
        // is set.
        RenderSettings.RefreshEnvironment();
        Assert.Equal(before, RenderSettings.AmbientLight);
        RenderSettings.AmbientFromSky = true;
        RenderSettings.RefreshEnvironment();
        // Two white sky colours and one black blend to this grey.
        Assert.Equal(new Color(0.85f, 0.85f, 0.85f), RenderSettings.AmbientLight);
    }

    [Fact]
    public void SwitchedOffRenderer_KeepsBoundsThatFollowItsObject()
    {
        // A hidden look (a teleporting boss) still tells where it is.
        var go = new GameObject("Look");
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(2f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Enabled = false;
        go.Transform.Position = new Vector3(3f, 4f, 0f);
        go.Transform.LocalScale = new Vector3(0.5f);
        Assert.Equal(new Vector3(3f, 4f, 0f), renderer.Bounds.Center);
        // A side of 2 at half scale is 1.
        Assert.Equal(new Vector3(1f), renderer.Bounds.Size);
        go.SetActive(false);
        Assert.Equal(new Vector3(3f, 4f, 0f), renderer.Bounds.Center);
    }
}
