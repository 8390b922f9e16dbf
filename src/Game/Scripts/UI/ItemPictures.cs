using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// Pictures of weapons and hero skins for the interface: a picture rendered from the item's 3D model template when
/// one is registered, else a drawn sword or hero in the colour of the item's grade. The silhouette is the same
/// picture in near black.
/// </summary>
public static class ItemPictures
{
    private static readonly Dictionary<GameItem, Sprite> s_models = new();
    private static readonly Color Shadow = new(0.08f, 0.06f, 0.14f, 0.9f);
    private static GameObject? s_dressed;

    /// <summary>The picture of <paramref name="item"/>, or null for <c>None</c> and non-items.</summary>
    public static Sprite? Get(GameItem item)
    {
        if (!Utilities.IsWeapon(item) && !Utilities.IsSkin(item)) return null;
        if (s_models.TryGetValue(item, out var cached)) return cached;
        string path = Utilities.IsWeapon(item) ? ResourcePaths.Weapon(item) : ResourcePaths.Character(item);
        if (Resources.Contains(path) && Resources.Load(path) is { } model)
        {
            // Heroes share one template that carries every skin: a detached copy dressed in this skin is pictured.
            if (Utilities.IsSkin(item) && model.GetComponent<Gameplay.MCharacterController>() is not null)
            {
                s_dressed ??= GameObject.CreateTemplate("ItemPictureModels");
                model = EngineObject.Instantiate(model, s_dressed.Transform);
                model.GetComponent<Gameplay.MCharacterController>()!.SetSkin(item);
                // The picture is drawn from every renderer of the copy, so what the hero does not show goes.
                foreach (var t in model.GetComponentsInChildren<Transform>(includeInactive: true))
                    if (t.IsAlive && t != model.Transform && !t.GameObject.ActiveSelf) EngineObject.DestroyImmediate(t.GameObject);
            }
            var sprite = new Sprite(UiTexture.FromModel(item.ToString(), model, 256, 256), name: item.ToString());
            s_models[item] = sprite;
            return sprite;
        }
        return Utilities.IsWeapon(item) ? UiSprites.Sword : UiSprites.Hero;
    }

    /// <summary>The grade colour of a drawn picture.</summary>
    public static Color GradeColor(GameItem item)
    {
        var grade = ItemGrade.Normal;
        if (GameReferences.IsInstantiated)
        {
            if (Utilities.IsWeapon(item) && GameReferences.Instance.GetWeaponConfig(item) is { } w) grade = w.grade;
            else if (Utilities.IsSkin(item) && GameReferences.Instance.GetCharacterConfig(item) is { } c) grade = c.grade;
        }
        var look = UiLook.Current;
        return grade switch
        {
            ItemGrade.Vip => look.Color("purple"),
            ItemGrade.Legend => look.Color("gold"),
            _ => look.Color("blue"),
        };
    }

    /// <summary>Shows <paramref name="item"/> on <paramref name="image"/> (its silhouette when <paramref name="isShadow"/>);
    /// false, with the image cleared, when the item has no picture.</summary>
    public static bool Apply(Image? image, GameItem item, bool isShadow)
    {
        if (!image.Exists()) return false;
        var sprite = Get(item);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        if (sprite is null)
        {
            image.Color = Color.Clear;
            return false;
        }
        bool drawn = sprite == UiSprites.Sword || sprite == UiSprites.Hero;
        image.Color = isShadow ? Shadow : drawn ? GradeColor(item) : Color.White;
        if (image.GetComponent<AspectRatioFitter>() is { } fitter && sprite.Size.Y > 0) fitter.AspectRatio = sprite.Size.X / sprite.Size.Y;
        return true;
    }
}
