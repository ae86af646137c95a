/*
 * Drives the product badge, status picture and pop-out text of a scenario icon. Awake looks up the
 * label under the badge object and keeps it with its rectangle, which UpdateIconStatus later fills
 * and lays out. UpdateIconStatus wipes the earlier picture and message first, so a SetStatusIcon
 * call meant to add to them has to come after it.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Common.Products;
using VEK.Core.Logger;

namespace VEK.Core.UI.ScenarioIcons;

/// <summary>A scenario icon's product-status badge with its status picture and pop-out line.</summary>
public class ScenarioIconStatus : Behaviour
{
    public const string UnsupportedDeviceMessage = "Your device is not supported for this Scenario.";

    public Sprite? infoSprite;
    public Sprite? warningSprite;
    public Sprite? errorSprite;
    public Sprite? confirmationSprite;
    public GameObject? productStatus;
    public Text? _productStatusText;
    public RectTransform? _productRect;
    public Text? popOutText;
    public Image? statusIcon;

    protected override void Awake()
    {
        if (productStatus is null)
            return;
        _productStatusText = productStatus.GetComponentInChildren<Text>(true);
        if (_productStatusText is null)
        {
            VEKLogger.LogWarning("Unable to find status text.");
            return;
        }
        _productRect = _productStatusText.RectTransform;
    }

    /// <summary>Shows the status's name (hidden for Production) and, on a device the scenario does not list, the warning.</summary>
    public void UpdateIconStatus(ProductStatus status, bool playable)
    {
        if (popOutText is not null)
            popOutText.text = string.Empty;
        statusIcon?.GameObject.SetActive(false);
        if (_productStatusText is not null)
            _productStatusText.text = status.ToString();
        // The label is written even for Production; only the badge object is hidden then.
        productStatus?.SetActive(status != ProductStatus.Production);
        // The pop-out text was emptied above, so appending here leaves exactly the
        // unsupported-device message.
        if (!playable)
            SetStatusIcon(Notification.PopupType.Warning, UnsupportedDeviceMessage, true);
        LayoutRebuilder.ForceRebuildLayoutImmediate(_productRect);
    }

    public void SetStatusIcon(Notification.PopupType type, string body, bool append)
    {
        // The sprite is picked before anything changes, so an unknown type throws with picture and
        // text untouched.
        var sprite = type switch
        {
            Notification.PopupType.Info => infoSprite,
            Notification.PopupType.Warning => warningSprite,
            Notification.PopupType.Error => errorSprite,
            Notification.PopupType.Confirmation => confirmationSprite,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
        };
        if (statusIcon is not null)
        {
            statusIcon.GameObject.SetActive(true);
            statusIcon.Sprite = sprite;
        }
        // Appending adds no separator: "A" followed by "B" reads "AB", so callers put any space or
        // line break into the body.
        if (popOutText is not null)
            popOutText.text = append ? popOutText.text + body : body;
    }

    /// <summary>
    /// Lasts only until the next UpdateIconStatus, which sets the badge's visibility from the
    /// status again.
    /// </summary>
    public void ToggleIconStatus(bool shown) => productStatus?.SetActive(shown);
}
