using Engine.Core;
using Engine.Physics;

namespace Game.Scripts.Gameplay;

/// <summary>
/// A bomb hanging on a rope: the player's weapon (or a copy) sets it off. The bomb vanishes in a blast, and 0.1 s of
/// game time later the hero dies if any part of him is within <see cref="_exploreRadius"/> of it; then the trap is
/// gone. The hero touching the bomb does nothing.
/// </summary>
/// <remarks>The bomb's collider sits on an object of its own below the trap, so switching it off leaves the trap,
/// which owns the delayed blast, alive.</remarks>
public class TrapBomb : TrapBase
{
    /// <summary>Game seconds between the touch and the blast test.</summary>
    public const float BlastDelay = 0.1f;

    [SerializeField] public GameObject? _rope;
    [SerializeField] public Collider? _bomb;
    [SerializeField] public float _ropeLength = 2f;
    [SerializeField] public float _exploreRadius = 3f;

    // The overlap test counts only true overlaps; a body whose edge lies exactly on the radius is inside the blast.
    private const float EdgeTolerance = 1e-3f;

    private readonly List<Collider> _found = new(32);
    private Action? _blast;

    public float ExploreRadius => _exploreRadius;
    public Collider? Bomb => _bomb;

    protected override void Awake()
    {
        base.Awake();
        _blast = Blast;
    }

    public override void OnColliderWithCharacterWeapon(WeaponBase w) => Explore();

    public void Explore()
    {
        if (!_bomb.Exists()) return;
        _bomb.GameObject.SetActive(false);
        var at = _bomb.Transform.Position;
        if (DynamicVfxController.IsInstantiated) DynamicVfxController.Instance.SpawnBomExplore(at);
        if (SoundManager.IsInstantiated) SoundManager.Instance.PlaySoundEffect(SoundID.Explore);
        Utilities.DelayCall(this, BlastDelay, _blast);
    }

    private void Blast()
    {
        if (_bomb.Exists())
        {
            _found.Clear();
            Physics.OverlapSphere(_bomb.Transform.Position, _exploreRadius + EdgeTolerance, _found, Layers.GetMask(GameLayers.CharacterBody),
                QueryTriggerInteraction.Collide);
            for (int i = 0; i < _found.Count; i++)
            {
                var hero = _found[i].Exists() ? _found[i].GameObject.GetComponentInParent<MCharacterController>() : null;
                if (!hero.Exists()) continue;
                Kill(hero);
                break;
            }
            _found.Clear();
        }
        GameObject.SetActive(false);
    }
}
