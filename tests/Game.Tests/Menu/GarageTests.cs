/*
 * Drives the menu's garage: browsing the bikes, buying, confirming, the card, the turntable and
 * the model switcher. Most tests begin with InGarage, which seeds coins and lives, starts the menu
 * and opens the garage with bike 0 on show; from there they tap buttons by name and compare the
 * menu's fields, the panel's children and the store. The turntable test replaces the input source
 * with a hand-moved mouse. The two switcher tests stay out of the garage and use timed key
 * scripts.
 */
using System.Numerics;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Menu;

public sealed class GarageTests
{
    /// <summary>
    /// Coins and lives are seeded because the menu reads the store as it starts. One frame then
    /// runs so that the start is done before the garage button is tapped.
    /// </summary>
    private static MenuFixture InGarage(int coins = 0, int lives = 0, string? script = null)
    {
        var f = new MenuFixture(seed: s => { s.SetInt(StoredKeys.Coins, coins); s.SetInt(StoredKeys.Lives, lives); }, script: script);
        f.Frames(1);
        f.Tap("garage");
        return f;
    }

    /// <summary>
    /// Children are found by position, so reordering the panel breaks these tests. In use here: 0
    /// holds the bike models, 3 is select, 4 the price tag, 5 buy, and 6 comes and goes with
    /// LockedText.
    /// </summary>
    private static SceneObject Child(MenuFixture f, int i) => f.Menu.StoreUpgradePanel!.GetChild(i);

    [Fact]
    public void Browsing_WrapsRound_ShowsOneModel_AndPointsTheCameraAtIt()
    {
        using var f = InGarage();
        var m = f.Menu;
        var shown = new List<int>();
        // Four steps forward from bike 0 wrap past the third bike, and three steps back wrap the
        // other way, so both ends are crossed.
        foreach (var name in new[] { "nextB", "nextB", "nextB", "nextB", "prevB", "prevB", "prevB" })
        {
            f.Tap(name);
            shown.Add(m.bikeIndex);
            var holder = Child(f, 0);
            for (int i = 0; i < holder.ChildCount; i++) Assert.Equal(i == m.bikeIndex, holder.GetChild(i).ActiveSelf);
            Assert.Same(m.Bikes[m.bikeIndex], SmoothCamera2D.instance!.target);
        }
        Assert.Equal([1, 2, 0, 1, 0, 2, 1], shown);
        // The camera glides until the bike on show stands where the garage wants it.
        f.Seconds(3);
        var cam = f.Engine.FindComponent<SmoothCamera2D>()!;
        // The camera's x and y are viewport fractions, so the model's position is projected before
        // it is compared with them.
        var at = cam.GetComponent<StuntRidge.Runtime.Rendering.Camera>()!.WorldToViewportPoint(m.Bikes[1]!.Transform.Position);
        Assert.Equal(cam.x, at.X, 0.01f);
        Assert.Equal(cam.y, at.Y, 0.01f);
    }

    [Theory]
    // coins, bought?, coins after
    [InlineData(2999, false, 2999)]
    [InlineData(3000, true, 0)]
    [InlineData(5000, true, 2000)]
    public void Purchase_BuysTheBikeOnShow_OnlyWithEnoughCoins(int coins, bool bought, int coinsAfter)
    {
        using var f = InGarage(coins);
        // Bike 1 counts as owned in this menu until its stored value is cleared. That has to come
        // before "nextB", which sets up the buttons for the bike it shows.
        f.Store.SetInt(StoredKeys.Bike(1), 0);
        f.Tap("nextB");
        var m = f.Menu;
        Assert.False(Child(f, 3).ActiveSelf);       // the owned display hides select
        Assert.True(m.PriceBar!.ActiveSelf);
        Assert.True(Child(f, 5).ActiveSelf);        // buy
        Assert.Equal("3000", Child(f, 4).GetComponentInChildren<Text>(includeInactive: true)!.Value);
        f.Frames(1);
        var buy = Child(f, 5).GetComponent<UiRect>()!.ScreenRect;
        var bar = m.PriceBar!.GetComponent<UiRect>()!.ScreenRect;
        var tag = Child(f, 4).GetComponent<UiRect>()!.ScreenRect;
        // Only a vertical gap passes: the bar must lie wholly above or wholly below the other box,
        // even if the two stand side by side.
        Assert.True(bar.Y >= buy.YMax || bar.YMax <= buy.Y, $"the price bar at {bar} covers the Buy button at {buy}");
        Assert.True(bar.Y >= tag.YMax || bar.YMax <= tag.Y, $"the price bar at {bar} covers the price tag at {tag}");

        // The price is 3000: with 2999 nothing changes, 3000 leaves 0 and 5000 leaves 2000. The
        // bike's flag, the stored coins and the coins on screen must agree.
        f.Tap("purchase");
        Assert.Equal(bought ? 1 : 0, f.Store.GetInt(StoredKeys.Bike(1)));
        Assert.Equal(coinsAfter, f.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(coinsAfter.ToString(), m.coinsText!.Value);
        Assert.Equal(!bought, m.LockedText!.ActiveSelf);
        Assert.Equal(!bought, Child(f, 6).ActiveSelf);
        if (bought)
        {
            Assert.True(Child(f, 3).ActiveSelf);
            Assert.True(Child(f, 3).GetComponent<Button>()!.Interactable);
            Assert.False(m.PriceBar!.ActiveSelf);
            return;
        }
        // The refusal is still up half a second after the tap and gone by 1.05 s, so its display
        // time lies between the two.
        f.Seconds(0.5);
        Assert.True(m.LockedText!.ActiveSelf);
        f.Seconds(0.55);
        Assert.False(m.LockedText!.ActiveSelf);
        Assert.False(Child(f, 6).ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Purchase_OfABikeAlreadyOwned_ChargesNothing(int bike)
    {
        using var f = InGarage(coins: 7000);
        // Browsing starts at bike 0, so the number of taps equals the index of the bike wanted.
        for (int i = 0; i < bike; i++) f.Tap("nextB");
        // The buy button is hidden for an owned bike; the dispatch entry is still there.
        f.Menu.MainMenuButtons("purchase");
        Assert.Equal(7000, f.Store.GetInt(StoredKeys.Coins));
        Assert.False(f.Menu.LockedText!.ActiveSelf);
    }

    [Fact]
    public void PrevB_ShowsThePriceTag_NextBLeavesItAsItWas()
    {
        using var f = InGarage();
        // With bike 2 locked, two steps forward reach it and the tag stays off. A third wraps to
        // bike 0, and "prevB" comes back to bike 2, now with its tag on and the price filled in.
        f.Store.SetInt(StoredKeys.Bike(2), 0);
        var tag = Child(f, 4);
        f.Tap("nextB");
        f.Tap("nextB");
        Assert.False(tag.ActiveSelf);
        f.Tap("nextB");
        f.Tap("prevB");
        Assert.True(tag.ActiveSelf);
        Assert.Equal("6000", tag.GetComponentInChildren<Text>()!.Value);
        f.Tap("prevB"); // back to an owned bike: the tag goes
        Assert.False(tag.ActiveSelf);
    }

    [Theory]
    // bike, how it is confirmed, lives, panels after
    [InlineData(0, "select", 3, "NewGamePanel")]
    [InlineData(1, "select", 3, "NewGamePanel")]
    [InlineData(2, "BikeSelectionClicked", 0, "LevelSelctionPanel")]
    public void Confirming_TakesTheBikeOnShow_WithItsLivesAndTheSavedOnes(int bike, string how, int lives, string after)
    {
        using var f = InGarage(lives: lives);
        for (int i = 0; i < bike; i++) f.Tap("nextB");
        f.Tap(how);
        Assert.Equal(after, f.Shown());
        Assert.Equal(bike, MainMenu.CurrentBike);
        Assert.Equal(bike, f.Store.GetInt(StoredKeys.Bikes));
        // Saved lives are added to those the bike brings: bike 0 brings 2, so with 3 saved the run
        // starts with 5.
        Assert.Equal(Lives.BaseLives(bike) + lives, MainMenu.Currentlives);
    }

    [Fact]
    public void TheCard_ShowsWhatSetsTheBikeOnShowApart()
    {
        using var f = InGarage();
        var card = f.Engine.FindComponent<BikeCard>()!;
        // The values are recorded before the tap, so the entries are bikes 0, 1 and 2 in order.
        // Lives rise along that row while the jump figure strictly falls.
        var seen = new List<(string, string, float)>();
        for (int i = 0; i < 3; i++)
        {
            f.Frames(1);
            seen.Add((card.BikeName!.Value, card.Lives!.Value, card.Jump!.Value));
            f.Tap("nextB");
        }
        Assert.Equal(["Sparrow 125", "Hornet 250", "Bison 450"], seen.Select(s => s.Item1));
        Assert.Equal(["2 lives", "4 lives", "8 lives"], seen.Select(s => s.Item2));
        Assert.True(seen[0].Item3 > seen[1].Item3 && seen[1].Item3 > seen[2].Item3);
    }

    /// <summary>
    /// One turn is added or taken off, then the limits apply: -361 becomes -1, while 800 becomes
    /// 440, still too large, and is cut to 360. An angle inside the range is left alone.
    /// </summary>
    [Theory]
    [InlineData(-361f, -1f)]
    [InlineData(361f, 1f)]
    [InlineData(800f, 360f)]
    [InlineData(-800f, -360f)]
    [InlineData(90f, 90f)]
    public void ClampXAngle_WrapsOnceThenClamps(float angle, float expected) =>
        Assert.Equal(expected, ObjectRotate.ClampXAngle(angle, -360f, 360f));

    /// <summary>A mouse held down and moved by hand between frames: the pointer and finger 0 together.</summary>
    private sealed class Mouse : IInputSource
    {
        /// <summary>
        /// Null means the button is up; the next poll then releases every touch.
        /// </summary>
        public Vector2? At;
        public void Poll(InputState state, double unscaledNow, Screen screen)
        {
            if (At is { } p) { state.PointerPosition = p; state.SetTouch(0, p); }
            else state.ReleaseAllTouches();
        }
    }

    [Fact]
    public void Turntable_SpinsUntouched_AndADragSetsItsOwnAngle()
    {
        using var f = InGarage();
        var mouse = new Mouse();
        f.Engine.Input.Source = mouse;
        var model = f.Menu.Bikes[0]!;
        var turn = model.GetComponent<ObjectRotate>()!;
        var before = model.Transform.Rotation;
        f.Seconds(0.5);
        Assert.NotEqual(before, model.Transform.Rotation);
        // The idle spin turns the model without adding to x, the angle that dragging builds up.
        Assert.Equal(0f, turn.x);

        // The first frames let the touch begin, so that the rotation taken after them is that of a
        // model already held still.
        mouse.At = new Vector2(300, 300);
        f.Frames(2);
        var held = model.Transform.Rotation;
        f.Frames(3);
        Assert.Equal(held, model.Transform.Rotation); // a touch that does not move does nothing
        // Moving 20 pixels to the right gives x = -35. The expected rotation is made from that
        // angle alone, so the drag replaces whatever angle the spin had reached.
        mouse.At = new Vector2(320, 300);
        f.Frames(1);
        Assert.Equal(-35f, turn.x, 0.001f);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -35f * MathF.PI / 180f);
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(expected, model.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void ModelSwitcher_StepsWithTheArrows_AndBothAtOnceLeaveItAlone()
    {
        // Key events are 0.2 s apart and the loop looks once after each: three steps right give 1,
        // 2 and 0, one left wraps to 2, and both arrows together leave it at 2.
        using var f = new MenuFixture(script: "0.2 tap Right\n0.4 tap Right\n0.6 tap Right\n0.8 tap Left\n1.0 down Right\n1.0 down Left\n");
        f.Frames(1);
        var switcher = f.Engine.FindComponent<GUIManager>()!;
        switcher.Follows = null; // a switcher of its own, not the main panel's
        var shown = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            f.Seconds(0.2);
            // FindIndex reports only the first active model; the check after it makes sure there
            // is no second one.
            shown.Add(Array.FindIndex(switcher.bikes, b => b!.ActiveSelf));
            Assert.Single(switcher.bikes, b => b!.ActiveSelf);
        }
        Assert.Equal([1, 2, 0, 2, 2], shown);
    }

    [Fact]
    public void OnTheMainPanel_AnArrowMovesTheFocusOnly_AndTheBikeOnShowIsTheBikeRidden()
    {
        using var f = new MenuFixture(script: "0.2 tap Right\n0.4 tap Down\n0.6 tap Left\n");
        f.Frames(1);
        var switcher = f.Engine.FindComponent<GUIManager>()!;
        int Shown() => Array.FindIndex(switcher.bikes, b => b!.ActiveSelf);
        // Runs past the last tap at 0.6 s, so all three arrows have been handled before the model
        // is checked.
        f.Seconds(0.8);
        Assert.Equal(0, Shown());
        MainMenu.CurrentBike = 2; // chosen in the garage
        f.Frames(1);
        Assert.Equal(2, Shown());
        Assert.Single(switcher.bikes, b => b!.ActiveSelf);
    }
}
