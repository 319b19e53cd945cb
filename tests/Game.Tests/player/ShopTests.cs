/*
 * Checks the weapon shop: opening and closing it, browsing the weapons, and paying for a refill
 * from cash kept in a configuration file. The nested Shop class writes that file, then builds the
 * player with weapons, the panel the handler works on and the handler itself. Tests drive it
 * through virtual buttons or keys and let frames pass so that the texts and the panel catch up.
 * Results are read from the weapon list, the saved parameters, the file and the interface texts.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Interface;
using Engine.Scenes;
using Orvane.Kavrosk;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Game.Tests.Player;

public class ShopTests
{
    /// <summary>A player with three weapons (prices 120, 50 and 900), a shop panel and a configuration file holding the cash.</summary>
    sealed class Shop : IDisposable
    {
        /// <summary>
        /// Field initialisers run in this order and before the constructor body, so the
        /// configuration directory exists before the rig and before the file is written into it.
        /// </summary>
        public readonly ConfigDirectory Config = new();
        public readonly PlayerRig Rig = new();
        public readonly ShopMenuHandler Handler;
        public readonly MainCharacter Player;

        public Shop(int cash)
        {
            var lines = ConfigSaver.Format(new ConfigParameters { actualTotalCash = cash });
            // The cash has to be in the file before the frames below run, since this is how the
            // starting sum reaches the shop.
            File.WriteAllText(Config.FilePath, lines);
            var weapons = new[]
            {
                PlayerRig.WeaponTemplate("Pistol", WeaponType.basicGun, w => { w.price = 120; w.MaxBullets = 30; w.ActualBullets = 5; }),
                PlayerRig.WeaponTemplate("Shotgun", WeaponType.shotgun, w => { w.price = 50; w.MaxBullets = 8; w.ActualBullets = 0; }),
                PlayerRig.WeaponTemplate("Rifle", WeaponType.rifle, w => { w.price = 900; w.MaxBullets = 60; }),
            };
            Player = Rig.Character(Vector3.Zero, weapons: weapons);
            var shop = new SceneObject("Shop");
            var panel = new SceneObject("ShopMenuBase", shop.Transform);
            // A closed panel is not deactivated but parked at this far position; opening it moves
            // it to zero.
            panel.Transform.LocalPosition = Orvane.Basics.BasicDefines.TOO_FAR_POSITION;
            // The handler's texts and button are found by name, so these names must match what it
            // looks for.
            foreach (var t in new[] { "ActualWeaponDescription", "ActualWeaponPrice", "ActualAvailableMoney" })
                new SceneObject(t, panel.Transform).AddComponent<UiText>();
            new SceneObject("ShopMenuBuyButton", panel.Transform);
            // Added last, when the panel, the texts and the button are already in place below it.
            Handler = shop.AddComponent<ShopMenuHandler>();
            Rig.Frames(2);
        }

        public GenericWeapon Weapon(int i) => Player.weaponList[i];
        /// <summary>
        /// Reads the parameters in memory. Whether they were also saved is checked against the file
        /// itself.
        /// </summary>
        public int Cash => ConfigSaver.Singleton!.parameters.actualTotalCash;
        /// <summary>
        /// Throws if the name or its text component is missing, which fails the test at the point
        /// of use.
        /// </summary>
        public string Text(string name) => Orvane.Basics.BasicFunctions.GetObjectInChildsByName(Handler.Transform, name)!.GetComponent<UiText>()!.Text;
        public bool BuyButtonShown => Handler.ShopMenuBuyButton!.ActiveSelf;
        /// <summary>
        /// The same button toggles the shop, so a second call closes it.
        /// </summary>
        public void Open() => Rig.Tap("GoToShopMenu");

        public void Dispose()
        {
            // The rig goes first and the directory last, the reverse of their creation.
            Rig.Dispose();
            Config.Dispose();
        }
    }

    [Fact]
    public void BuyingRefillsTheShownWeaponAndSavesTheCash()
    {
        using var s = new Shop(500);
        Assert.False(s.BuyButtonShown);
        s.Open();
        Assert.True(GenericSceneConfiguration.SHOP_MODE);
        Assert.Equal(Vector3.Zero, s.Handler.ShopMenuBase!.Transform.LocalPosition);
        // The mode and the panel position change with the tap, while the stopped time, the button
        // and the texts are checked after a further frame.
        s.Rig.Frames(1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(s.BuyButtonShown);
        Assert.Equal("NAME: PISTOL\n\nDAMAGE: 40\nMAX BULLETS: 30\nDISPERSION: 0.05\nSHOOT SPEED: 2\n", s.Text("ActualWeaponDescription"));
        Assert.Equal("(YOU ALREADY HAVE 5 BULLETS FOR THIS WEAPON)\nPRICE: 120", s.Text("ActualWeaponPrice"));
        Assert.Equal("ACTUAL CASH: 500$", s.Text("ActualAvailableMoney"));

        s.Rig.Tap("ShopMenuBuyButton");
        // A purchase fills the magazine from 5 to its maximum of 30 for the full price: 500 - 120
        // = 380. The price does not depend on how many bullets were missing.
        Assert.Equal(30, s.Weapon(0).ActualBullets);
        Assert.Equal(380, s.Cash);
        // The total cash is the first line of the file.
        Assert.Equal("380", File.ReadAllLines(s.Config.FilePath)[0]);
        s.Rig.Frames(1);
        // Compares only the last ten characters, "PRICE: 120", because the part about owned
        // bullets has changed.
        Assert.Equal("PRICE: 120", s.Text("ActualWeaponPrice")[^10..]);
        Assert.Equal("ACTUAL CASH: 380$", s.Text("ActualAvailableMoney"));
        Assert.Empty(s.Rig.Messages);
    }

    [Fact]
    public void APurchaseTheCashCannotPayIsRefusedWithAMessage()
    {
        // 100 is less than the pistol's 120 but covers the shotgun's 50, so one sum serves both
        // halves of the test.
        using var s = new Shop(100);
        s.Open();
        s.Rig.Frames(1);
        Assert.False(s.BuyButtonShown);
        // The whole file is kept for comparison, so a refused purchase may not alter any of it.
        var before = File.ReadAllText(s.Config.FilePath);
        // The virtual button can still be released from elsewhere.
        s.Rig.Tap("ShopMenuBuyButton");
        Assert.Equal(5, s.Weapon(0).ActualBullets);
        Assert.Equal(100, s.Cash);
        Assert.Equal(before, File.ReadAllText(s.Config.FilePath));
        Assert.Equal([ShopMenuHandler.NOT_ENOUGH_MONEY], s.Rig.Messages);
        // The shotgun (50) is affordable.
        s.Rig.World.Host.Input.PressKey(Key.A);
        // The key stays down for two frames, yet the index moves just one step, from 0 to 1.
        s.Rig.Frames(2);
        Assert.Equal(1, s.Handler.actualWeaponIndex);
        Assert.True(s.BuyButtonShown);
        // Buy is called directly and reports success: the shotgun goes from 0 to 8 bullets and the
        // cash from 100 to 50.
        Assert.True(ShopMenuHandler.Buy(s.Weapon(1)));
        Assert.Equal((8, 50), (s.Weapon(1).ActualBullets, s.Cash));
    }

    [Fact]
    public void BrowsingWrapsBothWays()
    {
        using var s = new Shop(0);
        s.Open();
        var input = s.Rig.World.Host.Input;
        // One call is one full key press. The frame after the release lets the next call count as
        // a new press. Since this function hides the Key type's name in expressions, the calls
        // below spell the type out in full.
        void Key(Key k)
        {
            input.PressKey(k);
            s.Rig.Frames(1);
            input.ReleaseKey(k);
            s.Rig.Frames(1);
        }
        // D steps back and wraps from 0 to 2. A steps forward, so two presses go from 2 over 0 to
        // 1.
        Key(Engine.Input.Key.D);
        Assert.Equal(2, s.Handler.actualWeaponIndex);
        Key(Engine.Input.Key.A);
        Key(Engine.Input.Key.A);
        Assert.Equal(1, s.Handler.actualWeaponIndex);
        // The left button steps the same way as A: from 1 to 2, then round to 0.
        s.Rig.Tap("ShopMenuToLeft");
        s.Rig.Tap("ShopMenuToLeft");
        Assert.Equal(0, s.Handler.actualWeaponIndex);
        // Closed, the keys do nothing.
        s.Open();
        Key(Engine.Input.Key.A);
        Assert.Equal(0, s.Handler.actualWeaponIndex);
    }

    [Theory]
    [InlineData("GoToShopMenu", null)]
    [InlineData("ShopMenuContinueToGame", "CONTINUE")]
    [InlineData("ShopMenuBackToMenu", "NOTE: There is no SceneConnector")]
    public void EveryWayOutClosesTheShopAndThePause(string button, string? logged)
    {
        using var s = new Shop(0);
        s.Open();
        // The pause is set by hand on top of the open shop, so each exit has to clear both modes.
        GenericSceneConfiguration.PAUSE_MODE = true;
        s.Rig.Tap(button);
        Assert.False(GenericSceneConfiguration.SHOP_MODE || GenericSceneConfiguration.PAUSE_MODE);
        // The modes fall with the tap; the panel is back at its far position a frame later.
        s.Rig.Frames(1);
        Assert.Equal(Orvane.Basics.BasicDefines.TOO_FAR_POSITION, s.Handler.ShopMenuBase!.Transform.LocalPosition);
        // The toggle button has no message to look for, hence the null. The menu row expects the
        // note because this setup contains no connector to go through.
        if (logged != null) Assert.True(s.Config.LoggedContaining(logged));
    }

    [Fact]
    public void TheShopKeyOpensAndClosesOnTheDesktop()
    {
        using var s = new Shop(0);
        var input = s.Rig.World.Host.Input;
        input.PressKey(Key.T);
        s.Rig.Frames(1);
        // The key must be up for a frame before it can count as pressed again; otherwise the
        // second press would not close the shop.
        input.ReleaseKey(Key.T);
        s.Rig.Frames(1);
        Assert.True(GenericSceneConfiguration.SHOP_MODE);
        input.PressKey(Key.T);
        s.Rig.Frames(1);
        Assert.False(GenericSceneConfiguration.SHOP_MODE);
    }

    [Fact]
    public void WithoutAPlayerTheShopStaysShut()
    {
        using var config = new ConfigDirectory();
        using var w = new Game.Tests.Framework.FrameworkWorld();
        var shop = new SceneObject("Shop").AddComponent<ShopMenuHandler>();
        // There is no player rig here to tap with, so the button is held for one frame and
        // released by hand.
        Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetButtonDown("GoToShopMenu");
        w.Host.Frame();
        Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetButtonUp("GoToShopMenu");
        w.Host.Run(2);
        Assert.False(GenericSceneConfiguration.SHOP_MODE);
        Assert.Same(shop, ShopMenuHandler.Singleton);
    }
}
