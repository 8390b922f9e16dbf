using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// Pictures of weapons and hero skins for the interface, rendered from the items' 3D templates (a three-quarter view
/// on a transparent background, in the interface's one light), and their silhouettes: the same picture in one dark
/// colour. An item without a template gets a drawn sword or hero in the colour of its grade. Pictures are made once
/// and shared by every screen (shop rows, reward popups, weapon cards).
/// </summary>
public static class ItemPictures
{
    /// <summary>Texels per side of a picture.</summary>
    public const int PictureSize = 256;

    /// <summary>The colour of silhouettes.</summary>
    public static readonly Color ShadowColor = new(0.09f, 0.07f, 0.16f, 0.92f);

    /// <summary>The direction pictures are seen from: from the front, a little left and above.</summary>
    public static readonly Vector3 ViewDirection = new(0.55f, -0.35f, 1f);

    private const string IconFolder = "Icons/";
    private const string ShadowSuffix = "_Shadow";

    private static readonly Dictionary<GameItem, Sprite> s_pictures = new();
    private static readonly Dictionary<GameItem, Sprite> s_shadows = new();
    private static readonly Dictionary<GameItem, GameObject> s_models = new();
    private static GameObject? s_holder;

    /// <summary>The picture of <paramref name="item"/>, or null for <c>None</c> and non-items.</summary>
    public static Sprite? Get(GameItem item) => Get(item, shadow: false);

    /// <summary>The silhouette of <paramref name="item"/>, or null for <c>None</c> and non-items.</summary>
    public static Sprite? GetShadow(GameItem item) => Get(item, shadow: true);

    /// <summary>The picture or silhouette of <paramref name="item"/>.</summary>
    public static Sprite? Get(GameItem item, bool shadow)
    {
        if (!Utilities.IsWeapon(item) && !Utilities.IsSkin(item)) return null;
        var cache = shadow ? s_shadows : s_pictures;
        if (cache.TryGetValue(item, out var cached) && cached.Texture.Model is { IsAlive: true }) return cached;
        var model = PictureModel(item);
        if (model is null) return Utilities.IsWeapon(item) ? UiSprites.Sword : UiSprites.Hero;
        string name = shadow ? item + ShadowSuffix : item.ToString();
        var texture = UiTexture.FromModel(name, model, PictureSize, PictureSize, ViewDirection, shadow ? ShadowColor : null);
        var sprite = new Sprite(texture, name: name);
        cache[item] = sprite;
        return sprite;
    }

    /// <summary>
    /// The sprite a configured picture id names: "Icons/Weapons/Weapon_Sword" is the sword's picture and
    /// "Icons/Weapons/Weapon_Sword_Shadow" its silhouette (skins likewise under "Icons/Skins/"). Null, logged once per
    /// id, for an id that names no item.
    /// </summary>
    public static Sprite? FromId(string? id)
    {
        if (!TryParseId(id, out var item, out bool shadow))
        {
            if (s_badIds.Add(id ?? "")) Log.Warning($"Picture id '{id}' names no weapon or skin; the row shows no picture.");
            return null;
        }
        return Get(item, shadow);
    }

    private static readonly HashSet<string> s_badIds = new(StringComparer.Ordinal);

    /// <summary>Reads a configured picture id: its last segment is an item's member name, with "_Shadow" for a silhouette.</summary>
    public static bool TryParseId(string? id, out GameItem item, out bool shadow)
    {
        item = GameItem.None;
        shadow = false;
        if (string.IsNullOrEmpty(id) || !id.StartsWith(IconFolder, StringComparison.Ordinal)) return false;
        var name = id[(id.LastIndexOf('/') + 1)..];
        if (name.EndsWith(ShadowSuffix, StringComparison.Ordinal))
        {
            shadow = true;
            name = name[..^ShadowSuffix.Length];
        }
        return Enum.TryParse(name, ignoreCase: false, out item) && (Utilities.IsWeapon(item) || Utilities.IsSkin(item))
            && string.Equals(item.ToString(), name, StringComparison.Ordinal);
    }

    /// <summary>Makes the pictures and silhouettes of every weapon and skin, so the backend renders them all in the
    /// first frame that draws them instead of one by one as screens open.</summary>
    public static void PrepareAll()
    {
        for (var i = GameItem.Weapon_Anchor; i < GameItem.WeaponEnd; i++)
        {
            Get(i);
            GetShadow(i);
        }
        for (var i = GameItem.Skin_Sasuke; i < GameItem.SkinEnd; i++)
        {
            Get(i);
            GetShadow(i);
        }
    }

    // One display copy per item, kept outside every scene, is what the pictures are rendered from.
    private static GameObject? PictureModel(GameItem item)
    {
        if (s_models.TryGetValue(item, out var model) && model.IsAlive) return model;
        s_holder ??= GameObject.CreateTemplate("ItemPictureModels");
        var root = s_holder.CreateChild(item.ToString());
        if (!ItemPreviews.Fill(item, root, 1f, Vector3.Zero))
        {
            EngineObject.DestroyImmediate(root);
            return null;
        }
        s_models[item] = root;
        return root;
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
        return GradeColor(grade);
    }

    /// <summary>The colour that marks a grade across the screens: blue, purple, gold.</summary>
    public static Color GradeColor(ItemGrade grade)
    {
        var look = UiLook.Current;
        return grade switch
        {
            ItemGrade.Vip => look.Color("purple"),
            ItemGrade.Legend => look.Color("gold"),
            _ => look.Color("blue"),
        };
    }

    /// <summary>True for the drawn stand-ins of items without a template.</summary>
    public static bool IsDrawn(Sprite? sprite) => sprite == UiSprites.Sword || sprite == UiSprites.Hero;

    /// <summary>Shows <paramref name="item"/> on <paramref name="image"/> (its silhouette when <paramref name="isShadow"/>);
    /// false, with the image cleared, when the item has no picture.</summary>
    public static bool Apply(Image? image, GameItem item, bool isShadow)
    {
        if (!image.Exists()) return false;
        var sprite = Get(item, isShadow);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        if (sprite is null)
        {
            image.Color = Color.Clear;
            return false;
        }
        bool drawn = IsDrawn(sprite);
        image.Color = drawn ? (isShadow ? ShadowColor : GradeColor(item)) : Color.White;
        if (image.GetComponent<AspectRatioFitter>() is { } fitter && sprite.Size.Y > 0) fitter.AspectRatio = sprite.Size.X / sprite.Size.Y;
        return true;
    }
}
