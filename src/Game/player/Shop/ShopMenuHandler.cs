using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.Interface;
using Engine.Scenes;
using Engine.Services;
using Orvane.SpecialInput;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>
/// The map's ammunition shop. "GoToShopMenu" (or its key) opens and closes it; while open the game
/// stands still, the panel shows the player's weapon at <see cref="actualWeaponIndex"/> with its
/// figures, its price and the cash of the configuration file, A/D and the arrow buttons browse, and
/// the buy button (or B) refills the shown weapon for its price; opening it closes the pause panel. A purchase the cash cannot pay is refused:
/// the panel's refusal line says so where the player is looking (a panel without one leaves it to the HUD's message line). The texts are
/// rebuilt only when what they show changes.
/// </summary>
public class ShopMenuHandler : Component
{
    public const string NOT_ENOUGH_MONEY = "NOT ENOUGH MONEY!";
    public const float MESSAGE_SECONDS = 2f;
    public const int MENU_SCENE = SceneConnector.MENU_SCENE;

    public static ShopMenuHandler? Singleton;

    static ShopMenuHandler() => Engine.Hosting.ProcessState.RegisterSceneReset(nameof(ShopMenuHandler), static () => Singleton = null);

    /// <summary>Desktop key that does what "GoToShopMenu" does.</summary>
    public Key keyToEnterOrExitTheShop = Key.T;
    /// <summary>Desktop key that does what the buy button does, also when the cash is short (the refusal shows).</summary>
    public Key keyToBuy = Key.B;
    public SceneObject? ShopMenuBase;
    public UiText? ActualWeaponDescription;
    public UiText? ActualWeaponPrice;
    public UiText? ActualAvailableMoney;
    public SceneObject? ShopMenuBuyButton;
    /// <summary>The panel's line for a refused purchase (the child "ShopMenuRefusal"); optional.</summary>
    public UiText? ShopMenuRefusal;
    /// <summary>Real seconds the refusal still shows: the game stands still while the shop is open.</summary>
    public float refusalCounter;
    public int actualWeaponIndex;

    readonly StringBuilder _text = new();
    GenericWeapon? _shownWeapon;
    int _shownBullets = int.MinValue, _shownCash = int.MinValue, _shownPrice = int.MinValue;

    protected override void OnCreated()
    {
        Singleton = this;
        ShopMenuBase = Framework.GetObjectInChildsByName(Transform, "ShopMenuBase");
        ActualWeaponDescription = Framework.GetObjectInChildsByName(Transform, "ActualWeaponDescription")?.GetComponent<UiText>();
        ActualWeaponPrice = Framework.GetObjectInChildsByName(Transform, "ActualWeaponPrice")?.GetComponent<UiText>();
        ActualAvailableMoney = Framework.GetObjectInChildsByName(Transform, "ActualAvailableMoney")?.GetComponent<UiText>();
        ShopMenuBuyButton = Framework.GetObjectInChildsByName(Transform, "ShopMenuBuyButton");
        ShopMenuBuyButton?.SetActive(false);
        ShopMenuRefusal = Framework.GetObjectInChildsByName(Transform, "ShopMenuRefusal")?.GetComponent<UiText>();
        if (ShopMenuRefusal != null) ShopMenuRefusal.Enabled = false;
    }

    /// <summary>Whether the cash pays the weapon's price.</summary>
    public static bool CanAfford(GenericWeapon weapon) => Cash >= weapon.price;

    static int Cash => ConfigSaver.Singleton?.parameters.actualTotalCash ?? 0;

    /// <summary>
    /// Refills the weapon to its capacity for its price and saves the cash; false, with nothing
    /// taken, when the cash is short (the cash never goes below zero).
    /// </summary>
    public static bool Buy(GenericWeapon weapon)
    {
        ConfigSaver.LoadIfNotExists();
        var saver = ConfigSaver.Singleton!;
        if (saver.parameters.actualTotalCash < weapon.price) return false;
        weapon.ActualBullets = weapon.MaxBullets;
        saver.parameters.actualTotalCash -= weapon.price;
        saver.SaveConfig();
        return true;
    }

    protected override void OnFrame()
    {
        var player = MainCharacter.Singleton;
        if (!player.Exists() || player.weaponList.Count == 0) return;
        var weapons = player.weaponList;
        if ((uint)actualWeaponIndex >= (uint)weapons.Count) actualWeaponIndex = 0;
        // Taken before browsing: the texts follow a change one frame later.
        var weapon = weapons[actualWeaponIndex];
        ConfigSaver.LoadIfNotExists();

        if (OrvaneCrossPlatformInputManager.GetButtonUp("GoToShopMenu") || InputSystem.GetKeyDown(keyToEnterOrExitTheShop))
        {
            if (GenericSceneConfiguration.SHOP_MODE) GenericSceneConfiguration.ClearPauseAndShop();
            else
            {
                GenericSceneConfiguration.PAUSE_MODE = false;
                GenericSceneConfiguration.SHOP_MODE = true;
            }
        }

        if (GenericSceneConfiguration.SHOP_MODE) UpdateOpen(weapons, weapon);

        UpdatePanel(weapon);
        UpdateRefusal();
    }

    void UpdateOpen(List<GenericWeapon> weapons, GenericWeapon weapon)
    {
        if (InputSystem.GetKeyDown(Key.A) || OrvaneCrossPlatformInputManager.GetButtonUp("ShopMenuToLeft"))
        {
            actualWeaponIndex = actualWeaponIndex + 1 >= weapons.Count ? 0 : actualWeaponIndex + 1;
        }
        if (InputSystem.GetKeyDown(Key.D) || OrvaneCrossPlatformInputManager.GetButtonUp("ShopMenuToRight"))
        {
            actualWeaponIndex = actualWeaponIndex - 1 < 0 ? weapons.Count - 1 : actualWeaponIndex - 1;
        }
        if (OrvaneCrossPlatformInputManager.GetButtonUp("ShopMenuBackToMenu"))
        {
            Log.Info("TO MENU");
            GenericSceneConfiguration.ClearPauseAndShop();
            var connector = SceneConnector.Singleton;
            if (connector.Exists()) connector.GoToMenu();
            else Log.Info("NOTE: There is no SceneConnector");
        }
        if (OrvaneCrossPlatformInputManager.GetButtonUp("ShopMenuContinueToGame"))
        {
            Log.Info("CONTINUE");
            GenericSceneConfiguration.ClearPauseAndShop();
        }
        UpdateTexts(weapon);
        if ((OrvaneCrossPlatformInputManager.GetButtonUp("ShopMenuBuyButton") || InputSystem.GetKeyDown(keyToBuy)) && !Buy(weapon)) Refuse();
        ShopMenuBuyButton?.SetActive(CanAfford(weapon));
    }

    void Refuse()
    {
        if (ShopMenuRefusal == null)
        {
            BasicFunctions.ShowBasicMessage(NOT_ENOUGH_MONEY, MESSAGE_SECONDS);
            return;
        }
        ShopMenuRefusal.Text = NOT_ENOUGH_MONEY;
        refusalCounter = MESSAGE_SECONDS;
    }

    // Steady, not blinking: it is read in the shop at whatever frame rate the map runs.
    void UpdateRefusal()
    {
        if (ShopMenuRefusal == null) return;
        if (!GenericSceneConfiguration.SHOP_MODE) refusalCounter = 0f;
        bool on = refusalCounter > 0f;
        if (ShopMenuRefusal.Enabled != on) ShopMenuRefusal.Enabled = on;
        refusalCounter = MathF.Max(refusalCounter - Engine.Hosting.Time.UnscaledDeltaTime, 0f);
    }

    void UpdatePanel(GenericWeapon weapon)
    {
        if (ShopMenuBase == null) return;
        var panel = ShopMenuBase.Transform;
        if (GenericSceneConfiguration.SHOP_MODE && panel.LocalPosition != Vector3.Zero)
        {
            panel.LocalPosition = Vector3.Zero;
            ShopMenuBuyButton?.SetActive(CanAfford(weapon));
        }
        else if (!GenericSceneConfiguration.SHOP_MODE && panel.LocalPosition == Vector3.Zero)
        {
            panel.LocalPosition = Orvane.Basics.BasicDefines.TOO_FAR_POSITION;
        }
    }

    void UpdateTexts(GenericWeapon weapon)
    {
        int cash = Cash;
        if (weapon == _shownWeapon && weapon.ActualBullets == _shownBullets && weapon.price == _shownPrice && cash == _shownCash) return;
        _shownWeapon = weapon;
        _shownBullets = weapon.ActualBullets;
        _shownPrice = weapon.price;
        _shownCash = cash;
        var inv = CultureInfo.InvariantCulture;
        if (ActualWeaponDescription != null)
        {
            _text.Clear()
                .Append("NAME: ").Append(weapon.weaponName).Append("\n\n")
                .Append("DAMAGE: ").Append(weapon.Damage.ToString(inv)).Append('\n')
                .Append("MAX BULLETS: ").Append(weapon.MaxBullets.ToString(inv)).Append('\n')
                .Append("DISPERSION: ").Append(weapon.Dispersion.ToString(inv)).Append('\n')
                .Append("SHOOT SPEED: ").Append(weapon.ShootSpeed.ToString(inv)).Append('\n');
            ActualWeaponDescription.Text = _text.ToString();
        }
        if (ActualWeaponPrice != null)
        {
            _text.Clear();
            if (weapon.ActualBullets > 0) _text.Append("(YOU ALREADY HAVE ").Append(weapon.ActualBullets.ToString(inv)).Append(" BULLETS FOR THIS WEAPON)\n");
            ActualWeaponPrice.Text = _text.Append("PRICE: ").Append(weapon.price.ToString(inv)).ToString();
        }
        if (ActualAvailableMoney != null) ActualAvailableMoney.Text = "ACTUAL CASH: " + cash.ToString(inv) + "$";
    }
}
