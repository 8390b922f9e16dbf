/*
 * Gives pending joints their constraints and breaks joints whose load passes a limit.
 * CheckJointBreaks only releases the constraints and queues the joint in _brokenJoints;
 * DeliverJointBreaks, called at the end of contact event delivery, tells the handlers and destroys
 * the joint.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

internal sealed partial class PhysicsWorld
{
    private readonly List<(Joint Joint, float Force)> _brokenJoints = new();

    private void CreatePendingJoints()
    {
        var joints = _joints;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j._pending && j.IsActiveAndEnabled) j.TryCreate(_world);
        }
    }

    private void CheckJointBreaks(float dt)
    {
        var joints = _joints;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j._constraints.Count == 0) continue;
            // The load is the impulse averaged over the step: an impulse of 5 with a dt of 0.02
            // gives a force of 250, so dt must not be zero.
            var force = j.LinearImpulse / dt;
            var torque = j.AngularImpulse / dt;
            j.CurrentForce = force;
            j.CurrentTorque = torque;
            float f = force.Length();
            if (f > j.BreakForce || torque.Length() > j.BreakTorque)
            {
                j._broken = true;
                j.ReleaseConstraints();
                _brokenJoints.Add((j, f));
            }
        }
    }

    private void DeliverJointBreaks()
    {
        if (_brokenJoints.Count == 0) return;
        foreach (var (joint, force) in _brokenJoints)
        {
            var comps = joint.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled || b is not IJointBreakHandler h) continue;
                // A handler that throws is logged here, so the remaining handlers still run and
                // the joint is still destroyed.
                try { h.OnJointBreak(force); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnJointBreak on '{joint.Name}'"); }
            }
            EngineObject.Destroy(joint);
        }
        _brokenJoints.Clear();
    }
}
