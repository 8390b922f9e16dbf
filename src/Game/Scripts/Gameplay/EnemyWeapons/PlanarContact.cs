using Engine.Core;
using Engine.Physics;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Whether an enemy weapon or bullet touches the hero in the play plane: their boxes overlap in x and y, whatever
/// their depth. The hero's ragdoll hangs in front of the plane it is pinned in (its hands reach toward the camera),
/// while the enemies, their weapons and bullets keep to z = 0, so a contact in depth alone would miss him.
/// </summary>
public static class PlanarContact
{
    /// <summary>True when <paramref name="box"/> overlaps one of the living hero's colliders in x and y.</summary>
    public static bool Touches(Bounds box, MCharacterController? hero)
    {
        if (!hero.Exists() || hero.State == CharacterState.Dead) return false;
        var bodies = hero.RagdollBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.Exists()) continue;
            var colliders = body.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (!c.Exists() || !c.Enabled) continue;
                var b = c.Bounds;
                if (b.Min.X <= box.Max.X && box.Min.X <= b.Max.X && b.Min.Y <= box.Max.Y && box.Min.Y <= b.Max.Y) return true;
            }
        }
        return false;
    }

    /// <summary>The hero of the level being played, or null.</summary>
    public static MCharacterController? LevelHero => GamePlayController.IsInstantiated ? GamePlayController.Instance.Character : null;
}
