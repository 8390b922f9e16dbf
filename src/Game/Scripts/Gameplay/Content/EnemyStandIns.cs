/*
 * Supplies placeholder enemies built from a table of looks. RegisterAll adds a builder for each
 * look whose path is not yet taken, so it has to run after the real enemy templates are
 * registered. Build makes the colliders, the visible figure and the enemy component that fits the
 * look, and FigureMesh supplies one mesh that all the looks share. Looks therefore differ in
 * colours, scale and enemy class, not in body shape.
 */
using System.Numerics;
using Engine.Core;
using Engine.Slicing;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Simple enemy templates at "Prefabs/Enemies/" plus a look name, used by the maps until the enemy templates of the
/// enemy classes replace them (a template registered later at the same path wins): a standing figure whose body is
/// one cuttable mesh, with a body collider and a head collider.
/// </summary>
public static class EnemyStandIns
{
    private sealed record Look(string Name, Color Body, Color Head, Color Gear, bool Boss, bool Humanoid);

    /// <summary>
    /// The name completes the resource path, so it must match the one the maps ask for. The two
    /// flags at the end are Boss and Humanoid, in that order.
    /// </summary>
    private static readonly Look[] s_looks =
    [
        new("Solider", new(0.30f, 0.40f, 0.22f), new(0.95f, 0.78f, 0.62f), new(0.22f, 0.30f, 0.16f), false, true),
        new("Ninja", new(0.10f, 0.10f, 0.12f), new(0.12f, 0.12f, 0.14f), new(0.8f, 0.1f, 0.1f), false, true),
        new("Viking", new(0.50f, 0.32f, 0.18f), new(0.95f, 0.78f, 0.62f), new(0.7f, 0.7f, 0.75f), false, true),
        new("Alien", new(0.35f, 0.75f, 0.35f), new(0.45f, 0.85f, 0.45f), new(0.1f, 0.1f, 0.1f), false, true),
        new("SamuraiEnemy", new(0.20f, 0.20f, 0.50f), new(0.95f, 0.78f, 0.62f), new(0.1f, 0.1f, 0.1f), false, true),
        new("Boss_Robot", new(0.55f, 0.57f, 0.62f), new(0.65f, 0.67f, 0.72f), new(0.9f, 0.2f, 0.2f), true, true),
        new("Boss_UFO", new(0.50f, 0.55f, 0.65f), new(0.40f, 0.90f, 0.60f), new(0.9f, 0.9f, 0.2f), true, false),
    ];

    /// <summary>Registers every stand-in whose path is still free.</summary>
    public static void RegisterAll()
    {
        foreach (var look in s_looks)
        {
            var path = MapBuilder.EnemyFolder + look.Name;
            if (Resources.Contains(path)) continue;
            var captured = look;
            Resources.RegisterBuilder(path, () => Build(captured));
        }
    }

    private static GameObject Build(Look look)
    {
        // The root stays unscaled, so this factor is applied by hand to each collider size and
        // offset; only the "Look" child is scaled as a whole. A measure added without it would be
        // wrong for bosses.
        float scale = look.Boss ? 1.6f : 1f;
        var root = GameObject.CreateTemplate(look.Name);
        root.Layer = GameLayers.EnemyBodyLayer;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.35f * scale;
        collider.Height = 1.5f * scale;
        // Half the height, so the capsule stands on the ground: 0 to 1.5 normally, 0 to 2.4 for a
        // boss. The head sphere starts at 1.46 and overlaps it slightly, leaving no gap at the
        // neck.
        collider.Center = new Vector3(0f, 0.75f * scale, 0f);
        var head = root.CreateChild("Head");
        head.Layer = GameLayers.EnemyBodyLayer;
        head.Transform.LocalPosition = new Vector3(0f, 1.72f * scale, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.26f * scale;

        var lookGo = root.CreateChild("Look");
        lookGo.Transform.LocalScale = new Vector3(scale);
        lookGo.Layer = GameLayers.EnemyBodyLayer;
        lookGo.AddComponent<MeshFilter>().SharedMesh = FigureMesh();
        var renderer = lookGo.AddComponent<MeshRenderer>();
        // Material order follows the submeshes of FigureMesh: 0 body, 1 head.
        renderer.SharedMaterials = [ShapeKit.Mat(look.Body), ShapeKit.Mat(look.Head)];
        lookGo.AddComponent<CuttableMesh>().FaceMaterial = ShapeKit.Mat(new Color(0.75f, 0.05f, 0.08f));
        // The gear is a separate object under the head and not part of the cuttable mesh.
        var gear = ShapeKit.Part(head, "Gear", ShapeKit.Box, look.Gear, new Vector3(0f, 0.12f * scale, 0f), new Vector3(0.5f, 0.12f, 0.5f) * scale);
        gear.Layer = GameLayers.EnemyBodyLayer;
        var center = root.CreateChild("Center");
        center.Transform.LocalPosition = new Vector3(0f, 1.0f * scale, 0f);

        // Humanoid is read only for bosses; a look that is not a boss gets EnemyHumanoid whatever
        // that flag says.
        EnemyBase enemy = look.Boss
            ? look.Humanoid ? root.AddComponent<EnemyBossHumanoid>() : root.AddComponent<EnemyBossNonHumanoid>()
            : root.AddComponent<EnemyHumanoid>();
        enemy.ConfigureLook(body, center.Transform, renderer);
        return root;
    }

    private static Mesh? s_figure;

    /// <summary>One closed mesh of a standing figure (legs, torso, arms in submesh 0; head in submesh 1), feet at 0.</summary>
    private static Mesh FigureMesh()
    {
        if (s_figure is not null) return s_figure;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var body = new List<int>();
        var head = new List<int>();
        void Add(Mesh part, Vector3 offset, Vector3 size, List<int> into)
        {
            // A part's triangle indices count from its own first vertex, so they are shifted by
            // the number of vertices already collected. Without that, the second box would draw
            // the first one again. Normals are copied unscaled, which holds for boxes and for an
            // evenly scaled sphere but not for a stretched one.
            int start = vertices.Count;
            foreach (var v in part.Vertices) vertices.Add(v * size + offset);
            foreach (var n in part.Normals) normals.Add(n);
            foreach (var i in part.Triangles) into.Add(start + i);
        }
        var box = ShapeKit.Box;
        Add(box, new Vector3(-0.14f, 0.4f, 0f), new Vector3(0.2f, 0.8f, 0.22f), body);
        Add(box, new Vector3(0.14f, 0.4f, 0f), new Vector3(0.2f, 0.8f, 0.22f), body);
        Add(box, new Vector3(0f, 1.15f, 0f), new Vector3(0.56f, 0.72f, 0.3f), body);
        Add(box, new Vector3(-0.38f, 1.12f, 0f), new Vector3(0.15f, 0.66f, 0.15f), body);
        Add(box, new Vector3(0.38f, 1.12f, 0f), new Vector3(0.15f, 0.66f, 0.15f), body);
        Add(ShapeKit.Sphere, new Vector3(0f, 1.72f, 0f), new Vector3(0.44f), head);
        var mesh = new Mesh("EnemyFigure") { Vertices = vertices.ToArray(), Normals = normals.ToArray() };
        // The count is set before the triangles so that submesh 1 exists when the head is written
        // to it.
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(body.ToArray(), 0);
        mesh.SetTriangles(head.ToArray(), 1);
        mesh.RecalculateBounds();
        s_figure = mesh;
        return mesh;
    }
}
