using System.Reflection;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>Starts the simulation library's table of broad-phase pairs at a size that fits a scene of ours.</summary>
/// <remarks>
/// The library keeps the pairs whose boxes overlap in an open-addressing table of at least 16,384 slots and walks
/// every slot on every step to find the pairs to test: about a tenth of a busy level's frame goes to empty slots
/// (a level holds a few hundred pairs). The library offers no setting for it, so the table it has just made, still
/// empty, is swapped for a smaller one of the same kind through reflection. It still grows by itself (to the
/// library's own size) once it is half full, so nothing but the size changes; should a later version of the library
/// name its fields differently, the world keeps the library's own table and runs as before, only slower
/// (<see cref="Shrink"/> says whether it took).
/// </remarks>
internal static class BroadPhasePairTable
{
    /// <summary>Slots of the table a new world starts with: room for 2,048 pairs before the library grows it.</summary>
    internal const int StartSlots = 4096;

    private static readonly FieldInfo? s_pairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? s_slotsField = s_pairsField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    private static readonly PropertyInfo? s_countProperty = s_pairsField?.FieldType.GetProperty("Count", BindingFlags.Instance | BindingFlags.Public);

    /// <summary>Swaps the empty pair table of <paramref name="tree"/> for one of <paramref name="slots"/> slots (a power
    /// of two); false (and the tree untouched) when the table is not empty or not of the expected shape.</summary>
    internal static bool Shrink(DynamicTree tree, int slots = StartSlots)
    {
        if (slots <= 0 || (slots & (slots - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(slots), slots, "A power of two.");
        if (s_pairsField is null || s_slotsField is null || s_countProperty is null) return false;
        var pairs = s_pairsField.GetValue(tree);
        if (pairs is null || s_countProperty.GetValue(pairs) is not int count || count != 0) return false;
        if (s_slotsField.GetValue(pairs) is not Array current || current.Rank != 1) return false;
        var elementType = s_slotsField.FieldType.GetElementType();
        if (elementType is null || !elementType.IsValueType) return false;
        if (current.Length <= slots) return true;
        s_slotsField.SetValue(pairs, Array.CreateInstance(elementType, slots));
        return true;
    }

    /// <summary>Slots of <paramref name="tree"/>'s pair table.</summary>
    internal static int Slots(DynamicTree tree) => tree.HashSetInfo.TotalSize;

    private static readonly MethodInfo? s_pairUp =
        typeof(DynamicTree).GetMethod("OverlapCheckAdd", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int), typeof(int)]);

    /// <summary>A call that lists in <paramref name="tree"/>'s pair table every pair its filter now accepts between one
    /// leaf (by node) and the leaves whose boxes overlap it, as the tree does when it inserts a leaf, without moving
    /// the leaf; null when the library offers no such method (see <see cref="PhysicsWorld"/>).</summary>
    internal static Action<int, int>? PairUp(DynamicTree tree) =>
        s_pairUp?.CreateDelegate<Action<int, int>>(tree);
}
