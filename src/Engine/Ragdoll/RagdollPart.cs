using Engine.Core;
using Engine.Physics;

namespace Engine.Ragdoll;

/// <summary>Marks one rigid part of a ragdoll made by <see cref="RagdollBuilder"/>: its body, collider and joint.</summary>
public sealed class RagdollPart : Component
{
    [SerializeField] private RagdollBuilder? _builder;
    [SerializeField] private Rigidbody? _body;
    [SerializeField] private Collider? _collider;
    [SerializeField] private CharacterJoint? _joint;
    [SerializeField] private RagdollPart? _parent;
    [SerializeField] private bool _ownsBody;
    [SerializeField] private bool _ownsCollider;

    /// <summary>The builder whose map holds this part.</summary>
    public RagdollBuilder? Builder => _builder;

    /// <summary>The part's body.</summary>
    public Rigidbody? Body => _body;

    /// <summary>The part's collider (a box around its mesh).</summary>
    public Collider? Collider => _collider;

    /// <summary>The joint to the parent part, or null for the root part (or a part whose parent was removed).</summary>
    public CharacterJoint? Joint => _joint;

    /// <summary>The part this one hangs from, or null.</summary>
    public RagdollPart? Parent => _parent;

    /// <summary>True when the builder added the body (rather than finding one on the node).</summary>
    public bool OwnsBody => _ownsBody;

    /// <summary>True when the builder added the collider (rather than finding one on the node).</summary>
    public bool OwnsCollider => _ownsCollider;

    internal void Set(RagdollBuilder builder, Rigidbody body, bool ownsBody, Collider collider, bool ownsCollider, CharacterJoint? joint, RagdollPart? parent)
    {
        _ownsBody = ownsBody;
        _ownsCollider = ownsCollider;
        _builder = builder;
        _body = body;
        _collider = collider;
        _joint = joint;
        _parent = parent;
    }

    internal void Reattach(RagdollPart? parent, CharacterJoint? joint)
    {
        _parent = parent;
        _joint = joint;
    }
}
