/*
 * Prunes a wall's spare looks and colliders in Awake, where each object's own active flag, not the
 * theme or shape value, decides what stays.
 */
using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>A wall: when it wakes it deletes the variants its template left inactive; it activates nothing.</summary>
public class WallMap : Behaviour
{
    [SerializeField] public Transform[] themes = [];
    [SerializeField] public Transform[] colliders = [];
    [SerializeField] public GameTheme theme;
    [SerializeField] public TileShape shape;

    protected override void Awake()
    {
        foreach (var t in themes)
            if (t.Exists() && !t.GameObject.ActiveSelf) Destroy(t.GameObject);
        foreach (var t in colliders)
            if (t.Exists() && !t.GameObject.ActiveSelf) Destroy(t.GameObject);
        int i = (int)theme;
        // The unsigned cast rejects negatives too: -1 becomes 4294967295, beyond any array length.
        if ((uint)i < (uint)themes.Length && themes[i].Exists())
        {
            var look = themes[i];
            // Counting down keeps the remaining indices valid even if a destroyed child leaves the
            // list.
            for (int j = look.ChildCount - 1; j >= 0; j--)
            {
                var child = look.GetChild(j).GameObject;
                if (!child.ActiveSelf) Destroy(child);
            }
        }
    }
}
