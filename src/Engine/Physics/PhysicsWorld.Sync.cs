using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>Puts a body at a pose with one refresh of its bounds in the broad phase (setting position and then
    /// orientation would refresh them twice, and a refresh re-inserts the moved leaves and re-pairs their overlaps).</summary>
    internal static void Place(RigidBody body, JVector position, JQuaternion orientation)
    {
        body.Data.Position = position;
        body.Orientation = orientation;
    }

    // What the last transform sync saw (see SyncTransforms).
    private long _syncedTransforms = -1;
    private int _syncedLayers = -1;
    private int _syncedShapes = -1;

    // Shapes of followed bodies that left their box in the broad-phase tree, and the layers they are on.
    private readonly List<RigidBodyShape> _outOfTree = new(64);
    private int _outOfTreeLayers;

    /// <summary>Puts a kinematic body at the pose of the node it follows, without re-inserting its shapes in the
    /// broad phase. An animated part moves a little every step, and a re-insertion re-pairs every overlap of the leaf
    /// and leaves it a box without margin, so the next move needs another. A shape that stays inside the box the
    /// tree keeps for it needs nothing more; one that leaves it waits for the step, whose own tree update re-inserts
    /// it with a margin, or for a query that could meet its layer (see <see cref="RefreshTree"/>). Like a placement,
    /// this drops the body's saved contacts and wakes it.</summary>
    private void Follow(RigidBody body, JVector position, JQuaternion orientation)
    {
        body.Data.Position = position;
        body.Data.Orientation = orientation;
        var nodes = _world.DynamicTree.Nodes;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox();
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if (node >= 0 && nodes[node].ExpandedBox.Contains(shape.WorldBoundingBox)) continue;
            _outOfTree.Add(shape);
            _outOfTreeLayers |= shape is ColliderShape cs ? 1 << cs.Collider.GameObject.Layer : -1;
        }
        // Without steps (a paused or script-driven world) the list would only grow.
        if (_outOfTree.Count > 1024) RefreshTree();
        body.ClearContactCache();
        body.SetActivationState(true);
    }

    /// <summary>Re-inserts in the broad phase the followed shapes that left their boxes, when one is on a layer of
    /// <paramref name="layers"/>: a query or test of those layers must find them where they are.</summary>
    private void RefreshTree(int layers = -1)
    {
        if ((_outOfTreeLayers & layers) == 0) return;
        var tree = _world.DynamicTree;
        var list = _outOfTree;
        for (int i = 0; i < list.Count; i++)
        {
            var shape = list[i];
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            // A shape removed since (its body destroyed or rebuilt) has left the tree.
            if (node < 0 || !ReferenceEquals(tree.Nodes[node].Proxy, shape)) continue;
            if (!tree.Nodes[node].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape);
        }
        list.Clear();
        _outOfTreeLayers = 0;
    }

    /// <summary>Pushes every transform moved since the last sync into the simulation (bodies, static colliders,
    /// compound children), and applies re-parenting and layer changes.</summary>
    internal void SyncTransforms()
    {
        if (_disposed) return;
        // No body or collider moved, and nothing was re-layered or reshaped, since the last pass: it would find
        // nothing (every enemy's sight ray asks for one, most of them after only an aim point moved).
        long transforms = Transform.PhysicsChangeVersion;
        int layers = GameObject.AnyLayerVersion, shapes = Collider.AnyShapeVersion;
        if (transforms == _syncedTransforms && layers == _syncedLayers && shapes == _syncedShapes
            && Transform.SiblingOrderVersion == _siblingVersion && !_bodyOrderDirty) return;
        _syncedTransforms = transforms;
        _syncedLayers = layers;
        _syncedShapes = shapes;
        if (Transform.SiblingOrderVersion != _siblingVersion)
        {
            _siblingVersion = Transform.SiblingOrderVersion;
            RecheckAttachments();
            _bodyOrderDirty = true;
        }
        if (_bodyOrderDirty)
        {
            foreach (var rb in _bodies) rb._depth = Depth(rb.Transform);
            SortBodiesByDepth();
            _bodyOrderDirty = false;
        }

        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            if (t.WorldVersion == rb._syncedVersion || rb._body is null) continue;
            if (rb.IsKinematic) Follow(rb._body, t.Position, t.Rotation);
            else
            {
                PhysicsWorld.Place(rb._body, t.Position, t.Rotation);
                rb._body.SetActivationState(true);
            }
            rb._movedStep = StepCount + 1;
            rb._syncedVersion = t.WorldVersion;
            rb._prevPosition = rb._currPosition = t.Position;
            rb._prevRotation = rb._currRotation = t.Rotation;
        }

        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            if (c.GameObject.LayerVersion != c._syncedLayerVersion)
            {
                c._syncedLayerVersion = c.GameObject.LayerVersion;
                OnLayerChanged(c);
            }
            if (!c._shapeDirty && t.WorldVersion == c._syncedVersion) continue;
            c._syncedVersion = t.WorldVersion;
            if (c._staticBody is { } sb)
            {
                var p = t.Position;
                var r = t.Rotation;
                if ((Vector3)sb.Position != p || (Quaternion)sb.Orientation != r)
                {
                    Place(sb, p, r);
                    c._retestStep = StepCount + 1;
                    // The tree refreshes static proxies lazily; queries and new pairs must see the move now.
                    if (c._shape is not null) _world.DynamicTree.Update(c._shape);
                    WakeAround(c);
                }
            }
            if (c._shapeDirty || !SameKey(c._shapeKey, ComputeShapeKey(c))) BuildShape(c);
        }
    }

    /// <summary>Insertion sort, stable: equal depths keep registration order, so runs stay reproducible. The list is
    /// nearly sorted each time (a body or two added), and sorting in place leaves no garbage.</summary>
    private void SortBodiesByDepth()
    {
        var list = _bodies;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int d = item._depth;
            int k = i - 1;
            while (k >= 0 && list[k]._depth > d)
            {
                list[k + 1] = list[k];
                k--;
            }
            list[k + 1] = item;
        }
    }

    private static bool SameKey(in ShapeKey a, in ShapeKey b) =>
        a.Valid && a.Scale == b.Scale && a.Translation == b.Translation && a.Parameters == b.Parameters
        && (a.Rotation == b.Rotation || MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.9999999f);

    private void RecheckAttachments()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var want = c.FindBody();
            if (want != c._attached) Reattach(c, want);
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private void OnLayerChanged(Collider c)
    {
        // The cached manifold would keep a pair touching after the matrix starts to refuse it.
        var body = c._attached?._body ?? c._staticBody;
        if (body is null) return;
        body.ClearContactCache();
        body.SetActivationState(true);
        c._retestStep = StepCount + 1;
        WakeAround(c);
        PairUp(c);
    }

    private void BeginStep(float dt)
    {
        SyncTransforms();
        PairUpAfterMatrixChange();
        CreatePendingJoints();
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb._body;
            if (body is null) continue;
            rb.ApplyDamping(dt);
            rb._prevPosition = rb._currPosition;
            rb._prevRotation = rb._currRotation;
            if (rb.IsKinematic)
            {
                rb._preStepVelocity = Vector3.Zero;
                if (rb._hasMovePosition || rb._hasMoveRotation)
                {
                    // Kinematic moves travel through the step so what is in the way is pushed, not overlapped.
                    JVector pos = body.Position;
                    JQuaternion rot = body.Orientation;
                    Vector3 v = rb._hasMovePosition ? (rb._movePosition - (Vector3)pos) / dt : Vector3.Zero;
                    Vector3 w = rb._hasMoveRotation ? AngularVelocityBetween(rot, rb._moveRotation, dt) : Vector3.Zero;
                    body.Velocity = v;
                    body.AngularVelocity = w;
                    body.SetActivationState(true);
                    rb._kinematicMoving = true;
                    rb._movedStep = StepCount + 1;
                }
            }
            else
            {
                if (rb._hasMovePosition || rb._hasMoveRotation)
                {
                    // A dynamic body is placed, not swept: draw it at the new place, not on the way there.
                    if (rb._hasMovePosition) body.Position = rb._movePosition;
                    if (rb._hasMoveRotation) body.Orientation = rb._moveRotation;
                    body.SetActivationState(true);
                    rb._hasMovePosition = rb._hasMoveRotation = false;
                    rb._prevPosition = body.Position;
                    rb._prevRotation = body.Orientation;
                }
                if (rb._force != Vector3.Zero)
                {
                    body.Velocity += (JVector)(rb._force * (dt / rb.Mass));
                    rb._force = Vector3.Zero;
                }
                // A body with locked axes that touches something at exactly zero speed comes out of the solver as
                // NaN (seen with a laser weapon resting against a platform's end, pushed out by its wall sphere):
                // a speed far below anything visible or the sleep threshold keeps the solver's sums finite.
                if (rb.Constraints != RigidbodyConstraints.None && body.IsActive && body.Velocity == JVector.Zero && body.Contacts.Count > 0)
                    body.Velocity = new JVector(RestingNudge, 0f, 0f);
                rb._preStepVelocity = body.Velocity;
            }
        }
    }

    /// <summary>The speed (m/s) a locked body at exact rest in a contact is given for one step.</summary>
    internal const float RestingNudge = 1e-6f;

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        float w = Math.Clamp(delta.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        if (s < 1e-6f || angle < 1e-7f) return Vector3.Zero;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / s;
        return axis * (angle / dt);
    }

    private void EndStep(float dt)
    {
        // Depth order: a parent's write-back has already moved its children's transforms when they come up.
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb._body;
            if (body is null) continue;
            var t = rb.Transform;
            if (rb._kinematicMoving)
            {
                // Land exactly on the requested pose, then stand still again.
                if (rb._hasMovePosition) body.Position = rb._movePosition;
                if (rb._hasMoveRotation) body.Orientation = rb._moveRotation;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb._hasMovePosition = rb._hasMoveRotation = false;
                rb._kinematicMoving = false;
                WriteBack(rb, body);
            }
            else if (rb.IsKinematic)
            {
                // A kinematic body follows its node, also when a parent body just carried the node along.
                if (t.WorldVersion != rb._syncedVersion)
                {
                    Follow(body, t.Position, t.Rotation);
                    rb._movedStep = StepCount;
                }
            }
            else
            {
                if (!IsFinite(body)) RestoreLastPose(rb, body);
                if (body.IsActive || t.WorldVersion != rb._syncedVersion)
                {
                    // Asleep but carried off by a parent's write-back: put the node back where the body rests.
                    WriteBack(rb, body);
                }
            }
            rb._syncedVersion = t.WorldVersion;
            rb._currPosition = body.Position;
            rb._currRotation = body.Orientation;
        }
        // The write-backs above moved the colliders below these bodies: that is not a game move.
        for (int i = 0; i < bodies.Count; i++)
        {
            var cs = bodies[i]._colliders;
            for (int k = 0; k < cs.Count; k++) cs[k]._syncedVersion = cs[k].Transform.WorldVersion;
        }
        RunTriggerPass();
        ApplyContinuousBounces();
        CheckJointBreaks(dt);
    }

    private static bool IsFinite(RigidBody body)
    {
        JVector p = body.Position, v = body.Velocity, w = body.AngularVelocity;
        JQuaternion q = body.Orientation;
        return float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z + w.X + w.Y + w.Z + q.X + q.Y + q.Z + q.W);
    }

    // A degenerate contact can leave a body with NaN in its state (seen with a resting body pushed out of a thin box
    // corner by another shape of its own). Written back, the NaN would reach the node, and the next step's sweep would
    // throw out of the game loop: the body goes back to the pose of the last step, at rest.
    private static void RestoreLastPose(Rigidbody rb, RigidBody body)
    {
        Log.Warning($"Physics: body '{rb.GameObject.Name}' reached an invalid state; it is put back where it last was, at rest.");
        PhysicsWorld.Place(body, rb._prevPosition, rb._prevRotation);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    private static void WriteBack(Rigidbody rb, RigidBody body)
    {
        var t = rb.Transform;
        t.SetPositionAndRotation(body.Position, body.Orientation);
    }

    // ---- interpolation ----

    private void ApplyRenderPoses(float alpha)
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb._body is null) continue;
            if (rb._prevPosition == rb._currPosition && rb._prevRotation == rb._currRotation) continue;
            var t = rb.Transform;
            // Only while the transform still shows the last step's result; a game move since then wins.
            if (t.WorldVersion != rb._syncedVersion) continue;
            var p = Vector3.Lerp(rb._prevPosition, rb._currPosition, alpha);
            var r = Quaternion.Slerp(rb._prevRotation, rb._currRotation, alpha);
            t.SetRenderPose(p, r);
            rb._renderPoseSet = true;
        }
    }

    private void ClearRenderPoses()
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb._renderPoseSet) continue;
            rb._renderPoseSet = false;
            rb.Transform.ClearRenderPose();
        }
    }
}
