using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Ragdoll;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>Cuts <see cref="CuttableMesh"/> objects along a plane into two pieces that fall apart.</summary>
/// <remarks>
/// <para>A cut bakes the target's current pose: every drawn mesh at or below the target is taken as it stands in the
/// world. Meshes the plane crosses are split and capped (the caps get the target's face material); the others go
/// whole to their side. Each side becomes one piece object beside the target (a sibling of its root), moved half
/// <see cref="Separation"/> away from the plane, with its own <see cref="CuttableMesh"/>.</para>
/// <para>With <see cref="AddPhysics"/>, a piece of a ragdoll (see <see cref="RagdollBuilder"/>) keeps one body per
/// part, joined as in the ragdoll wherever both ends of a joint stayed on that side, so the halves fall as ragdolls;
/// any other piece becomes one body with a collider per part (a box, or a hull with <see cref="ConvexColliders"/>). Pieces take the velocity of the bodies they came
/// from.</para>
/// <para>The cut runs within <see cref="Cut"/>: the on-cut call comes first (success and the cut's description), then,
/// on success, the on-created call with the pieces.</para>
/// </remarks>
public sealed class MeshSlicer : Behaviour
{
    /// <summary>Leave the cut object in place (the caller hides or ends it); otherwise it is destroyed after a successful cut.</summary>
    public bool KeepTargets { get; set; }

    /// <summary>Distance in units between the two pieces' cut faces.</summary>
    public float Separation { get; set; } = 0.02f;

    /// <summary>Give the pieces bodies, colliders and joints.</summary>
    public bool AddPhysics { get; set; } = true;

    /// <summary>Fit cut parts with convex hulls instead of boxes: closer contact, but a hull takes milliseconds to set up.</summary>
    public bool ConvexColliders { get; set; }

    /// <summary>Kilograms per cubic unit for pieces that do not come from a ragdoll.</summary>
    public float Density { get; set; } = 500f;

    /// <summary>Cuts <paramref name="target"/> along the plane through <paramref name="worldPoint"/> with <paramref name="worldNormal"/>.</summary>
    /// <param name="target">What to cut.</param>
    /// <param name="worldPoint">A point of the plane, world space.</param>
    /// <param name="worldNormal">The plane normal, world space (any length above 0).</param>
    /// <param name="onCut">Told whether the cut succeeded and how; a plane that misses every mesh, or a destroyed or
    /// switched-off target, fails (a null target only logs).</param>
    /// <param name="onCreated">Given the pieces after a successful cut.</param>
    /// <returns>True when the target was cut.</returns>
    public bool Cut(CuttableMesh? target, Vector3 worldPoint, Vector3 worldNormal, Action<bool, CutInfo>? onCut = null, Action<CutInfo, CutPieces>? onCreated = null)
    {
        if (target is null)
        {
            Log.Warning("MeshSlicer.Cut: no target.");
            return false;
        }
        if (!target.IsAlive) return Fail(target, worldPoint, worldNormal, "the target is gone", onCut);
        if (worldNormal.LengthSquared() < 1e-12f || !float.IsFinite(worldNormal.X + worldNormal.Y + worldNormal.Z + worldPoint.X + worldPoint.Y + worldPoint.Z))
            return Fail(target, worldPoint, worldNormal, "the plane is not valid", onCut);
        var n = Vector3.Normalize(worldNormal);

        var above = new List<Part>();
        var below = new List<Part>();
        int cutCount = 0;
        foreach (var renderer in target.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled || renderer.Filter?.SharedMesh is not { } mesh || mesh.VertexCount == 0) continue;
            var node = renderer.Transform;
            var world = node.LocalToWorldMatrix;
            var (lp, ln) = MeshCutter.PlaneToLocal(world, worldPoint, n);
            var geometry = mesh.ToGeometry();
            if (MeshCutter.Cut(geometry, lp, ln, out var up, out var down, target.FaceUvScale))
            {
                cutCount++;
                above.Add(new Part(renderer, up!, true));
                below.Add(new Part(renderer, down!, true));
            }
            else
            {
                var centre = Vector3.Transform(mesh.Bounds.Center, world);
                (Vector3.Dot(n, centre - worldPoint) >= 0f ? above : below).Add(new Part(renderer, null, false));
            }
        }
        if (cutCount == 0 && (above.Count == 0 || below.Count == 0))
            return Fail(target, worldPoint, n, above.Count + below.Count == 0 ? "nothing to cut" : "the plane misses the mesh", onCut);

        var info = new CutInfo(target, worldPoint, n, cutCount, above.Count(p => !p.WasCut), below.Count(p => !p.WasCut),
            $"cut '{target.Name}' through {cutCount} mesh(es) at {worldPoint} along {n}");
        var ragdoll = target.GetComponentInChildren<RagdollBuilder>() ?? target.GetComponentInParent<RagdollBuilder>();
        var objects = new List<GameObject>(2);
        var meshes = new List<CuttableMesh>(2);
        var root = target.Root;
        foreach (var (parts, sign) in new[] { (above, 1f), (below, -1f) })
        {
            if (parts.Count == 0) continue;
            var piece = BuildPiece(target, root, parts, n * (sign * Separation * 0.5f), sign > 0 ? "upper" : "lower");
            if (AddPhysics) AddBodies(piece, parts, ragdoll, worldPoint, n, sign);
            var cm = piece.AddComponent<CuttableMesh>();
            cm.FaceMaterial = target.FaceMaterial;
            cm.FaceUvScale = target.FaceUvScale;
            objects.Add(piece);
            meshes.Add(cm);
        }
        if (!KeepTargets) Destroy(root);

        var pieces = new CutPieces(objects, meshes);
        Notify(onCut, true, info);
        if (onCreated is not null)
        {
            try { onCreated(info, pieces); }
            catch (Exception e) { Log.Exception(e, "MeshSlicer on-created call"); }
        }
        return true;
    }

    private static bool Fail(CuttableMesh target, Vector3 point, Vector3 normal, string why, Action<bool, CutInfo>? onCut)
    {
        Notify(onCut, false, new CutInfo(target, point, normal, 0, 0, 0, $"no cut of '{target.Name}': {why}"));
        return false;
    }

    private static void Notify(Action<bool, CutInfo>? onCut, bool success, CutInfo info)
    {
        if (onCut is null) return;
        try { onCut(success, info); }
        catch (Exception e) { Log.Exception(e, "MeshSlicer on-cut call"); }
    }

    private sealed record Part(MeshRenderer Source, MeshGeometry? Geometry, bool WasCut)
    {
        public GameObject? Made { get; set; }
    }

    private static GameObject BuildPiece(CuttableMesh target, GameObject root, List<Part> parts, Vector3 offset, string side)
    {
        var piece = new GameObject($"{root.Name} ({side})") { Layer = root.Layer, Tag = root.Tag };
        piece.Transform.SetParent(root.Transform.Parent, false);
        piece.Transform.SetPositionAndRotation(root.Transform.Position + offset, root.Transform.Rotation);
        var pieceScale = piece.Transform.LossyScale;
        foreach (var part in parts)
        {
            var src = part.Source.Transform;
            var go = piece.CreateChild(src.GameObject.Name);
            go.Layer = src.GameObject.Layer;
            go.Tag = src.GameObject.Tag;
            go.Transform.SetPositionAndRotation(src.Position + offset, src.Rotation);
            go.Transform.LocalScale = src.LossyScale / Vector3.Max(pieceScale, new Vector3(1e-6f));
            var filter = go.AddComponent<MeshFilter>();
            var renderer = go.AddComponent<MeshRenderer>();
            var materials = part.Source.SharedMaterials;
            if (part.Geometry is { } g)
            {
                filter.SharedMesh = g.ToMesh(src.GameObject.Name + " piece");
                int slots = g.Submeshes.Count - 1;
                var mats = new Material[g.Submeshes.Count];
                for (int i = 0; i < slots; i++) mats[i] = materials.Length == 0 ? target.EffectiveFaceMaterial : materials[Math.Min(i, materials.Length - 1)];
                mats[slots] = target.EffectiveFaceMaterial;
                renderer.SharedMaterials = mats;
            }
            else
            {
                filter.SharedMesh = part.Source.Filter!.SharedMesh;
                renderer.SharedMaterials = materials;
            }
            part.Made = go;
        }
        return piece;
    }

    private void AddBodies(GameObject piece, List<Part> parts, RagdollBuilder? ragdoll, Vector3 point, Vector3 n, float sign)
    {
        var colliders = new List<Collider>(parts.Count);
        var bySource = new Dictionary<Transform, Part>();
        foreach (var p in parts) bySource[p.Source.Transform] = p;
        bool asRagdoll = ragdoll is not null && ragdoll.IsBuilt && parts.Exists(p => ragdoll.PartOf(p.Source.Transform) is not null);

        if (!asRagdoll)
        {
            var body = piece.AddComponent<Rigidbody>();
            float volume = 0f;
            Vector3 velocity = Vector3.Zero;
            foreach (var p in parts)
            {
                var go = p.Made!;
                var mesh = go.GetComponent<MeshFilter>()!.SharedMesh!;
                colliders.Add(ConvexColliders ? Hull(go, mesh) : Box(go, mesh));
                volume += MathF.Abs((p.Geometry ?? mesh.ToGeometry()).Volume() * Scale3(go.Transform.LossyScale));
                velocity = p.Source.GetComponentInParent<Rigidbody>()?.Velocity ?? velocity;
            }
            body.Mass = MathF.Max(0.05f, volume * Density);
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            body.Velocity = velocity;
            return;
        }

        var bodies = new Dictionary<Transform, Rigidbody>();
        foreach (var p in parts)
        {
            var go = p.Made!;
            var mesh = go.GetComponent<MeshFilter>()!.SharedMesh!;
            var sourcePart = ragdoll!.PartOf(p.Source.Transform);
            var body = go.AddComponent<Rigidbody>();
            float fraction = 1f;
            if (p.Geometry is { } g)
            {
                float whole = MathF.Abs(p.Source.Filter!.SharedMesh!.ToGeometry().Volume());
                fraction = whole > 1e-9f ? Math.Clamp(MathF.Abs(g.Volume()) / whole, 0.05f, 1f) : 0.5f;
            }
            colliders.Add(p.Geometry is not null && ConvexColliders ? Hull(go, mesh) : Box(go, mesh));
            float sourceMass = sourcePart?.Body?.Mass ?? MathF.Max(0.05f, MathF.Abs(mesh.ToGeometry().Volume()) * Density);
            body.Mass = MathF.Max(0.05f, sourceMass * fraction);
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            body.AngularDrag = 0.5f;
            if (sourcePart?.Body is { } sb) body.Velocity = sb.Velocity;
            bodies[p.Source.Transform] = body;
        }

        // Keep a joint where both of its ends stayed on this side: the part above it has a piece here and the joint
        // point (the part's origin) lies on this side of the plane.
        foreach (var p in parts)
        {
            var sourcePart = ragdoll!.PartOf(p.Source.Transform);
            if (sourcePart?.Parent is not { } parentPart || !bodies.TryGetValue(parentPart.Transform, out var parentBody)) continue;
            float side = Vector3.Dot(n, p.Source.Transform.Position - point) * sign;
            if (p.WasCut && side < 0f) continue;
            if (bySource[parentPart.Transform].WasCut && side < 0f) continue;
            var joint = p.Made!.AddComponent<CharacterJoint>();
            joint.ConnectedBody = parentBody;
            joint.Anchor = Vector3.Zero;
            if (sourcePart.Joint is { } sj)
            {
                joint.Axis = sj.Axis;
                joint.Swing1Limit = sj.Swing1Limit;
                joint.Swing2Limit = sj.Swing2Limit;
                joint.LowTwistLimit = sj.LowTwistLimit;
                joint.HighTwistLimit = sj.HighTwistLimit;
            }
        }
        for (int i = 0; i < colliders.Count; i++)
            for (int k = i + 1; k < colliders.Count; k++)
                Physics.Physics.IgnoreCollision(colliders[i], colliders[k]);
    }

    // A box around a part is close enough for falling debris and far cheaper to set up than a hull, so a cut does
    // not stall the frame it happens in.
    private static BoxCollider Box(GameObject go, Mesh mesh)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Center = mesh.Bounds.Center;
        box.Size = Vector3.Max(mesh.Bounds.Size, new Vector3(0.01f));
        return box;
    }

    private static MeshCollider Hull(GameObject go, Mesh mesh)
    {
        var hull = go.AddComponent<MeshCollider>();
        hull.SetPoints(mesh.Vertices);
        return hull;
    }

    private static float Scale3(Vector3 s) => MathF.Abs(s.X * s.Y * s.Z);
}
