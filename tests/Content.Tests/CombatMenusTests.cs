using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Interface;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Kavrosk;
using Framework = Orvane.Basics.BasicFunctions;

namespace Content.Tests;

/// <summary>The combat map's pause panel and ammunition shop, worked with the keys and with the pointer.</summary>
public sealed class CombatMenusTests : IDisposable
{
    const int Cash = 100;
    readonly string _previousData = DataDirectory.Path;
    readonly string _data;
    readonly int _width = Screen.Width, _height = Screen.Height;
    readonly LoggedScene _scene;

    public CombatMenusTests()
    {
        _data = Path.Combine(_previousData, "combat-menus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        DataDirectory.SetOverride(_data);
        File.WriteAllText(Path.Combine(_data, ConfigSaver.FILE_NAME), ConfigSaver.Format(new ConfigParameters { actualTotalCash = Cash }));
        Screen.Width = 1280;
        Screen.Height = 720;
        _scene = new LoggedScene("CombatTestScene", 1f);
        Host.Input.MouseIsTouch = false;
    }

    public void Dispose()
    {
        _scene.Dispose();
        GenericSceneConfiguration.ClearPauseAndShop();
        Screen.Width = _width;
        Screen.Height = _height;
        DataDirectory.SetOverride(_previousData);
    }

    HeadlessHost Host => _scene.Host;
    MainCharacter Player => MainCharacter.Singleton!;
    static SceneObject PausePanel => SceneObject.FindIncludingInactive("OptionsMenu")!;
    static bool ShopShown => SceneObject.Find("ShopMenuBase")!.Transform.LocalPosition == Vector3.Zero;
    static int SavedCash => ConfigSaver.Singleton!.parameters.actualTotalCash;
    static string Message => SceneObject.Find("BasicMessage")!.GetComponent<UiText>()!.Text;

    void Tap(Key key)
    {
        Host.Input.PressKey(key);
        Host.Frame();
        Host.Input.ReleaseKey(key);
        Host.Frame();
    }

    /// <summary>A press and release on the middle of a button under <paramref name="parent"/>.</summary>
    void Click(string parent, string button)
    {
        var o = Framework.GetObjectInChildsByName(SceneObject.FindIncludingInactive(parent)!.Transform, button)!;
        var corners = new Vector3[4];
        o.GetComponent<UiImage>()!.Rect.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) / 2f;
        Host.Input.SetFinger(1, new Vector2(middle.X, middle.Y));
        Host.Frame();
        Host.Input.LiftFinger(1);
        // Its readers see the virtual button's release a frame after the pointer lifts.
        Host.Frame();
        Host.Frame();
    }

    /// <summary>
    /// A finger's tap of a tenth of a second on the HUD's LIGHT and SLOW-MO buttons switches each
    /// once: one release per tap, where a release made with the press as well gave each tap two
    /// toggles that undid each other.
    /// </summary>
    [Fact]
    public void ATapOnLightOrSlowMoSwitchesItOnce()
    {
        bool light = Player.spotlight!.Enabled;
        Host.Input.MouseIsTouch = true;
        void TapFor(string button)
        {
            var o = Framework.GetObjectInChildsByName(SceneObject.Find("PlayerButtons")!.Transform, button)!;
            var corners = new Vector3[4];
            o.GetComponent<UiImage>()!.Rect.GetWorldCorners(corners);
            var middle = (corners[0] + corners[2]) / 2f;
            Host.Input.SetFinger(1, new Vector2(middle.X, middle.Y));
            Host.RunSeconds(0.1f);
            Host.Input.LiftFinger(1);
            Host.Run(5);
        }
        TapFor("LIGHT Button");
        Assert.Equal(!light, Player.spotlight.Enabled);
        TapFor("SLOW-MO Button");
        Assert.True(Player.GetBulletTimeEnabled());
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Empty(_scene.Errors);
    }

    void AssertStillFor(float seconds)
    {
        var at = Player.Transform.Position;
        Host.RunSeconds(seconds);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(at, Player.Transform.Position);
    }

    // Leaving the map with a panel open (Escape, or any scene load) must not leave the next map frozen.
    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.T)]
    public void LeavingTheMapWithAPanelOpenLetsTheNextMapRun(Key panel)
    {
        Tap(panel);
        Assert.Equal(0f, Time.TimeScale);
        Tap(Key.Escape);
        Assert.True(Host.LoadScene("DrivingTestScene"));
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GenericSceneConfiguration.PAUSE_MODE || GenericSceneConfiguration.SHOP_MODE);
        Assert.Empty(_scene.Errors);
    }

    int Loads(string scene) => _scene.Logs.Count(e => e.Text.StartsWith("Loading scene ", StringComparison.Ordinal) && e.Text.EndsWith($"\"{scene}\".", StringComparison.Ordinal));

    // RESTART (or R) works from the pause panel at once, and Escape during its loading screen is
    // the newer choice: the start scene, not the map again.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void RestartFromThePausePanelReloadsAtOnceAndEscapeStillLeavesForTheStart(bool byKey, bool thenEscape)
    {
        Tap(Key.P);
        Assert.True(PausePanel.ActiveInHierarchy);
        var player = Player;
        int loads = Loads("CombatTestScene");
        if (byKey) Tap(Key.R);
        else Click("OptionsMenu", "RESTART ReloadScene");
        if (thenEscape)
        {
            Tap(Key.Escape);
            Assert.True(Host.RunUntil(() => SceneLoader.ActiveIndex == GenericSceneConfiguration.START_SCENE, 60), "Escape did not reach the start scene");
            Host.RunSeconds(2f);
            Assert.Equal(GenericSceneConfiguration.START_SCENE, SceneLoader.ActiveIndex);
            Assert.Equal(loads, Loads("CombatTestScene"));
        }
        else
        {
            Assert.True(Host.RunUntil(() => Loads("CombatTestScene") > loads, 60), "still paused a second after RESTART");
            Host.RunSeconds(1f);
            Assert.Equal(loads + 1, Loads("CombatTestScene"));
            Assert.NotSame(player, MainCharacter.Singleton);
            Assert.False(GenericSceneConfiguration.PAUSE_MODE);
            Assert.Equal(1f, Time.TimeScale);
        }
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void PauseAndShopOpenAndWorkWithTheKeys()
    {
        Tap(Key.P);
        Assert.True(GenericSceneConfiguration.PAUSE_MODE);
        Assert.True(PausePanel.ActiveInHierarchy);
        AssertStillFor(0.5f);
        Tap(Key.Return);
        Assert.False(PausePanel.ActiveInHierarchy);
        Host.Frame();
        Assert.Equal(1f, Time.TimeScale);

        // From the pause panel straight into the shop: one panel at a time.
        Tap(Key.P);
        Tap(Key.T);
        Assert.True(ShopShown);
        Assert.False(PausePanel.ActiveInHierarchy);
        AssertStillFor(0.5f);

        var pistol = Player.weaponList[0];
        pistol.ActualBullets = 0;
        Tap(Key.B);
        Assert.Equal(pistol.MaxBullets, pistol.ActualBullets);
        Assert.Equal(Cash - pistol.price, SavedCash);
        // A fresh read of the file finds what was paid.
        ConfigSaver.Singleton = null;
        ConfigSaver.LoadIfNotExists();
        Assert.Equal(Cash - pistol.price, SavedCash);

        // On to the bazooka, which the cash left does not pay: refused with a message, nothing taken.
        int bazooka = Player.weaponList.FindIndex(w => w.price > Cash);
        for (int i = 0; i < bazooka; i++) Tap(Key.A);
        Host.Frame();
        Assert.False(SceneObject.FindIncludingInactive("ShopMenuBuyButton")!.ActiveSelf);
        Player.weaponList[bazooka].ActualBullets = 1;
        Tap(Key.B);
        // Said in the panel, steadily, for its seconds of real time though the game stands still,
        // and not again on the HUD's line above it.
        var refusal = Framework.GetObjectInChildsByName(SceneObject.Find("Shop")!.Transform, "ShopMenuRefusal")!.GetComponent<UiText>()!;
        Assert.Equal(ShopMenuHandler.NOT_ENOUGH_MONEY, refusal.Text);
        for (float t = 0f; t < ShopMenuHandler.MESSAGE_SECONDS - 0.1f; t += Time.UnscaledDeltaTime, Host.Frame())
            Assert.True(refusal.Enabled, $"the refusal went after {t} s");
        Assert.NotEqual(ShopMenuHandler.NOT_ENOUGH_MONEY, Message);
        Host.RunSeconds(0.2f);
        Assert.False(refusal.Enabled);
        Assert.Equal(1, Player.weaponList[bazooka].ActualBullets);
        Assert.Equal(Cash - pistol.price, SavedCash);

        Tap(Key.T);
        Assert.False(ShopShown);
        Host.Frame();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void PauseAndShopOpenAndWorkWithThePointer()
    {
        Click("Menu Buttons", "PAUSE GoToPauseMenu");
        Assert.True(PausePanel.ActiveInHierarchy);
        Click("OptionsMenu", "CONTINUE ContinueToGame");
        Assert.False(GenericSceneConfiguration.PAUSE_MODE);

        Click("Menu Buttons", "SHOP GoToShopMenu");
        Assert.True(ShopShown);
        Host.Frame();
        var pistol = Player.weaponList[0];
        pistol.ActualBullets = 3;
        Click("Shop", "ShopMenuBuyButton");
        Assert.Equal(pistol.MaxBullets, pistol.ActualBullets);
        Assert.Equal(Cash - pistol.price, SavedCash);
        // "-" steps back (to the last weapon, from the first), "+" on again.
        var shop = SceneObject.Find("Shop")!.GetComponent<ShopMenuHandler>()!;
        Click("Shop", "- ShopMenuToRight");
        Assert.Equal(Player.weaponList.Count - 1, shop.actualWeaponIndex);
        Click("Shop", "+ ShopMenuToLeft");
        Assert.Equal(0, shop.actualWeaponIndex);
        Click("Shop", "CLOSE ShopMenuContinueToGame");
        Assert.False(ShopShown);
        Assert.Empty(_scene.Errors);
    }

    /// <summary>The shop's cash is its file's alone: a target shot down adds nothing, in memory or on disk.</summary>
    [Fact]
    public void ATargetShotDownLeavesTheShopsCashAsItsFileHasIt()
    {
        var target = SceneObject.Find("Target 0")!.GetComponent<Orvane.Kavrosk.ShootingTarget>()!;
        var pistol = Player.weaponList[0];
        target.GetShooted(pistol, target.Transform.Position - Vector3.UnitZ, target.Transform.Position, 100f, 1000f, "test");
        Assert.True(target.down);
        Host.RunSeconds(1f);
        Assert.Equal(Cash, SavedCash);
        var saved = new ConfigParameters();
        ConfigSaver.Parse(File.ReadAllLines(Path.Combine(_data, ConfigSaver.FILE_NAME)), saved);
        Assert.Equal(Cash, saved.actualTotalCash);
        Assert.Empty(_scene.Errors);
    }
}
