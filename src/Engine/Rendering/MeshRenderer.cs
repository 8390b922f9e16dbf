using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws the <see cref="MeshFilter"/> mesh of its object with its materials, one per submesh.</summary>
/// <remarks>
/// Drawn while enabled and on an active object, by every camera whose culling mask holds the object's layer.
/// Materials are shared: changing one changes every renderer that uses it; <see cref="Material"/> gives this
/// renderer a copy of its own first. A submesh without a material of its index uses the last material.
/// </remarks>
public sealed class MeshRenderer : Behaviour
{
    private MeshFilter? _filter;
    internal int _registryIndex = -1;

    [SerializeField] private Material[] _materials = [];

    /// <summary>The materials, one per submesh (shared instances). Null is stored as no materials; a null entry
    /// draws as the backend's "missing material" colour.</summary>
    public Material[] SharedMaterials
    {
        get => _materials;
        set => _materials = value ?? [];
    }

    /// <summary>The first material, or null. Setting it replaces the first (or only) material.</summary>
    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set
        {
            if (value == null)
            {
                SharedMaterials = [];
                return;
            }
            if (SharedMaterials.Length == 0) SharedMaterials = [value];
            else
            {
                var copy = (Material[])SharedMaterials.Clone();
                copy[0] = value;
                SharedMaterials = copy;
            }
        }
    }

    /// <summary>The first material as this renderer's own copy (made on first use), so changing it affects only
    /// this renderer. Null when there is no material.</summary>
    public Material? Material
    {
        get
        {
            var shared = SharedMaterial;
            if (shared == null) return null;
            if (!_ownMaterials.Contains(shared))
            {
                var own = shared.Clone();
                _ownMaterials.Add(own);
                SharedMaterial = own;
                return own;
            }
            return shared;
        }
        set => SharedMaterial = value;
    }

    private readonly List<Material> _ownMaterials = [];

    /// <summary>The material used for <paramref name="submesh"/> (the last one when there are fewer materials).</summary>
    public Material? GetMaterial(int submesh)
    {
        var m = SharedMaterials;
        if (m.Length == 0) return null;
        return m[Math.Min(submesh, m.Length - 1)];
    }

    /// <summary>Whether this renderer's opaque surfaces cast shadows from the directional light.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The mesh filter of this object (looked up once it exists).</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (_filter == null || !_filter.IsAlive) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    /// <summary>The world-space box around the drawn mesh; valid whether or not the renderer is enabled.
    /// An object without a mesh gives an empty box at its position.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Filter?.SharedMesh;
            if (mesh == null) return new Bounds(Transform.Position, default);
            return mesh.Bounds.Transform(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The local-space box of the mesh.</summary>
    public Bounds LocalBounds => Filter?.SharedMesh?.Bounds ?? default;

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
