using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>A new item won (reward progress or the chest room): taken for one rewarded advertisement, or given up.</summary>
public class PopupNewItem : BasePopup
{
    /// <summary>Opens at once over the win popup or chest room that gave the item.</summary>
    public override bool OpensOverOthers => true;

    public const float NoThanksDelay = 2f;

    public Image? _imgTitle;
    public Image? _imgTitleBG;
    public Image? _imgShadow;
    public Button? _btnNoThanks;
    public RectTransform? _modelHolder;
    public GameObject?[] _modelSkins = [];
    public GameObject?[] _modelWeapons = [];
    public Sprite? _spriteNewSkin;
    public Sprite? _spriteNewWeapon;
    [SerializeField] private GameItem _item = GameItem.None;

    /// <summary>The title's caption (template data): the title picture carries it.</summary>
    public Label? _title;

    public GameItem Item => _item;

    public void Setup(GameItem item)
    {
        _item = item;
        bool skin = Utilities.IsSkin(item);
        if (_imgTitle.Exists())
        {
            var sprite = skin ? _spriteNewSkin : _spriteNewWeapon;
            // With no sprite assigned for this kind, the title keeps its present picture and size.
            // SetNativeSize follows the swap because it measures the new sprite.
            if (sprite is not null)
            {
                _imgTitle.Sprite = sprite;
                _imgTitle.SetNativeSize();
            }
        }
        if (_title.Exists()) _title.Text = skin ? "NEW SKIN!" : "NEW WEAPON!";
        if (_imgTitleBG.Exists()) _imgTitleBG.GameObject.SetActive(skin);
        if (_imgShadow.Exists()) _imgShadow.GameObject.SetActive(skin);
        ItemModels.Show(_modelSkins, _modelWeapons, item, bob: true);
    }

    protected override void OnEnable()
    {
        // Hidden again on every enable, since an earlier showing may have left it active.
        if (_btnNoThanks.Exists()) _btnNoThanks.GameObject.SetActive(false);
    }

    protected override void OnTransitionShowComplete()
    {
        if (UserData.IsInstantiated && UserData.Instance.Data.IsVibrateOn)
        {
            // The default config's duration is used both without a GameReferences instance and
            // when the lookup gives null.
            long ms = GameReferences.IsInstantiated
                ? GameReferences.Instance.GetVibrateConfig(VibratePoint.NewWeapon)?.timeMilisecond ?? new VibrateConfig().timeMilisecond
                : new VibrateConfig().timeMilisecond;
            Device.Vibration?.Vibrate(ms);
        }
        Utilities.DelayCall(this, NoThanksDelay, () =>
        {
            if (_btnNoThanks.Exists()) _btnNoThanks.GameObject.SetActive(true);
        });
    }

    /// <summary>The take button: a rewarded advertisement, then the item is owned and equipped from the next level.</summary>
    public void OnClickGet() => Publisher.Rewarded(() =>
    {
        if (UserData.IsInstantiated)
        {
            var user = UserData.Instance;
            // The item is read when the reward callback runs, not at the click.
            user.OwnItem(_item);
            if (Utilities.IsSkin(_item)) user.EquipSkin(_item);
            else user.EquipWeapon(_item);
        }
        Hide(null);
    });

    public void OnClickLose() => Hide(null);
}
