using System.Globalization;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Menu;

/// <summary>
/// The menu scene's controller. It sets the menu up at its first frame, watches for the back key every
/// frame, and receives every press of the menu's buttons: most call <see cref="MainMenuButtons"/> with
/// their name, a few call an operation of their own. It also holds the run state the menu hands to the
/// level scene. Every wired field must be set; a missing one stops the operation that needs it with an
/// error in the log.
/// </summary>
public sealed partial class MainMenu : Component
{
    /// <summary>Level to play, counted from 1.</summary>
    public static int CurrentLevel;
    /// <summary>Index of the chosen bike, 0 to 2.</summary>
    public static int CurrentBike;
    /// <summary>Lives left in this run; may go below 0.</summary>
    public static int Currentlives;
    /// <summary>Copy of the saved "lives".</summary>
    public static int ReusableLives;
    /// <summary>Tilt steering chosen.</summary>
    public static bool isAcceleormeter;

    /// <summary>Seconds between two hints.</summary>
    public const float HintSeconds = 3f;
    /// <summary>Seconds a store link waits before it opens, so the button's press is seen first.</summary>
    public const float LinkDelaySeconds = 0.3f;
    /// <summary>Child of <see cref="NewGamePanel"/> that is the reward-failure notice.</summary>
    public const int RewardNoticeChild = 10;
    /// <summary>Seed of the hint draw: the same menu shows the same hints in every run.</summary>
    public const int HintSeed = 1307;

    static MainMenu()
    {
        ResetStatics();
        StaticState.Register(ResetStatics);
    }

    internal static void ResetStatics()
    {
        CurrentLevel = 1;
        CurrentBike = 0;
        Currentlives = 0;
        ReusableLives = 0;
        isAcceleormeter = false;
    }

    // ---- wired in the scene ------------------------------------------------------------------

    /// <summary>The main panel; its child 10 is the reward-failure notice.</summary>
    public SceneObject? NewGamePanel;
    public SceneObject? LevelSelctionPanel;
    /// <summary>The garage: the bike on the way to a level.</summary>
    public SceneObject? garagePanel;
    /// <summary>The two pages of the level grid.</summary>
    public SceneObject?[] LevelChildSelctionPanel = new SceneObject?[2];
    /// <summary>The bike showroom; children used by index (0 models, 3 select, 4 price tag, 5 buy, 6 short-of-coins notice).</summary>
    public SceneObject? StoreUpgradePanel;
    public SceneObject? QuitPanel;
    public SceneObject? settingPanel;
    /// <summary>Shown while the level scene loads.</summary>
    public SceneObject? LoadingPanel;
    public Text? hintsText;
    /// <summary>The notice <c>show</c> puts up for a second.</summary>
    public SceneObject? LockedText;
    /// <summary>Music currently on.</summary>
    public bool isMusic;
    /// <summary>0: the music-on picture, 1: the music-off picture.</summary>
    public SceneObject?[] MusicOnOffSprite = new SceneObject?[2];
    /// <summary>Pictures of the grid's stars; element 1 is the earned star.</summary>
    public string?[] LevelStarSprite = new string?[2];
    /// <summary>The hints; the last one is never drawn while there are two or more.</summary>
    public string[] temp = [];
    /// <summary>Offers button steering.</summary>
    public Button? Handle;
    /// <summary>Offers tilt steering.</summary>
    public Button? Gravity;
    /// <summary>0 shown for button steering, 1 for tilt steering.</summary>
    public SceneObject?[] ControlImage = new SceneObject?[2];
    /// <summary>Tilt steering chosen on the toggle.</summary>
    public bool isControl;
    public Text? coinsText;
    public Text? LivesText;
    /// <summary>Index into <see cref="Bikes"/> of the model the garage shows.</summary>
    public int bikeIndex;
    /// <summary>The garage's bike models (children of the showroom's model holder, in order).</summary>
    public SceneObject?[] Bikes = [];
    /// <summary>Shown while the garage shows a bike not owned.</summary>
    public SceneObject? PriceBar;

    /// <summary>The outside addresses of the link buttons (an empty one's button is not shown).</summary>
    public LinkAddresses Links = OutsideLinks.OfThisBuild;
    /// <summary>The privacy policy's panel, opened by the "Privacy" button.</summary>
    public Flow.PrivacyPolicyPanel? Privacy;

    /// <summary>Which levels have a course to ride (index level − 1); a level without one is never opened. Null: all have.</summary>
    public Func<int, bool>? LevelHasCourse;

    private Random? hintDraw;

    // ---- engine steps --------------------------------------------------------------------------

    protected override void OnFirstFrame()
    {
        // "home" on the level's pause panel leaves the clock stopped; the menu's timed steps need it running.
        Time.TimeScale = 1f;
        var settings = Engine.Settings;
        int levels = settings.GetInt(StoredKeys.Levels);
        Log.Info("Open Levels: " + Num(levels));
        if (GamePlayDesign.LevelPanel)
        {
            NewGamePanel!.SetActive(false);
            LevelSelctionPanel!.SetActive(true);
        }
        if (GamePlayDesign.isLevelComplete)
        {
            NewGamePanel!.SetActive(false);
            LevelSelctionPanel!.SetActive(true);
        }
        ReusableLives = settings.GetInt(StoredKeys.Lives);
        LivesText!.Value = Num(ReusableLives) + " Lives";
        GamePlayDesign.ClearStars();
        coinsText!.Value = Num(settings.GetInt(StoredKeys.Coins));
        settings.SetInt(StoredKeys.Bike(0), 1);
        BodyTrigger.Star = 0;
        GamePlayDesign.isCheckPointCollected = false;
        ModelHolder.GetChild(0).SetActive(true);
        SetUpControl();
        SetUpMusic();
        BuildLevelGrid();
        StartRoutine(hints());
        SmoothCamera2D.instance!.target = Bikes[0];
        settings.SetInt(StoredKeys.Levels, 29);
        for (int i = 0; i < 3; i++) settings.SetInt(StoredKeys.Bike(i), 1);
    }

    protected override void OnFrame()
    {
        // Escape is the back key; a controller's East button does the same.
        if (Controls.Pressed(Engine.Input, GameAction.MenuBack) && !KeyCapture.InputTakenIn(Engine) && !Flow.PrivacyPolicyPanel.TakesBack(Engine))
            BackPressOPerations();
        ShowOwned();
    }

    // ---- buttons -------------------------------------------------------------------------------

    /// <summary>Runs the menu button called <paramref name="ButtonName"/> (<see cref="ButtonNames.Menu"/>); names are compared exactly, and an unknown one does nothing but a warning.</summary>
    public void MainMenuButtons(string ButtonName)
    {
        switch (ButtonName)
        {
            case ButtonNames.Menu.Career: Switch(NewGamePanel, LevelSelctionPanel); break;
            case ButtonNames.Menu.Garage: Switch(NewGamePanel, garagePanel); break;
            case ButtonNames.Menu.Setting: Switch(NewGamePanel, settingPanel); break;
            case ButtonNames.Menu.Music: ToggleMusic(); break;
            case ButtonNames.Menu.Lback: SwitchPage(); break;
            case ButtonNames.Menu.Back: BackPressOPerations(); break;
            case ButtonNames.Menu.Control: ToggleControl(); break;
            case ButtonNames.Menu.NextBike: Browse(+1); break;
            case ButtonNames.Menu.PreviousBike: Browse(-1); break;
            case ButtonNames.Menu.Select: Select(); break;
            case ButtonNames.Menu.Sound: BackPressOPerations(); break;
            case ButtonNames.Menu.Purchase: Purchase(); break;
            case ButtonNames.Menu.Quit: Switch(NewGamePanel, QuitPanel); break;
            case ButtonNames.Menu.QuitYes: Engine.Quit(); break;
            case ButtonNames.Menu.Close: NewGamePanel!.GetChild(RewardNoticeChild).SetActive(false); break;
            case ButtonNames.Menu.Reward: Log.Info("Clicked"); break;
            case ButtonNames.Menu.RateUs: OpenLink(Links.StorePage); break;
            // Does nothing, as an unknown name should; said, so a button wired to a misspelt name shows.
            default: Log.Warning($"MainMenuButtons: no menu button is named '{ButtonName}'."); break;
        }
    }

    /// <summary>Back: the first active panel of the back order gives way to its target; with none active nothing happens.</summary>
    public void BackPressOPerations()
    {
        if (NewGamePanel!.ActiveSelf) Switch(NewGamePanel, QuitPanel);
        else if (garagePanel!.ActiveSelf) Switch(garagePanel, NewGamePanel);
        else if (LevelSelctionPanel!.ActiveSelf) Switch(LevelSelctionPanel, garagePanel);
        else if (StoreUpgradePanel!.ActiveSelf) Switch(StoreUpgradePanel, LevelSelctionPanel);
        else if (QuitPanel!.ActiveSelf) Switch(QuitPanel, NewGamePanel);
        else if (settingPanel!.ActiveSelf) Switch(settingPanel, NewGamePanel);
    }

    /// <summary>The play button: on to the garage.</summary>
    public void PlaybuttonClicked() => Switch(NewGamePanel, garagePanel);

    /// <summary>Adds 100 to the saved coins and shows the balance.</summary>
    public void rewardCoins()
    {
        var settings = Engine.Settings;
        settings.AddInt(StoredKeys.Coins, 100);
        coinsText!.Value = Num(settings.GetInt(StoredKeys.Coins));
    }

    /// <summary>Shows the reward-failure notice.</summary>
    public void rewardFail() => NewGamePanel!.GetChild(RewardNoticeChild).SetActive(true);

    /// <summary>Shows the saved lives and takes them as the reusable lives.</summary>
    public void SetLives()
    {
        int lives = Engine.Settings.GetInt(StoredKeys.Lives);
        LivesText!.Value = Num(lives) + " Lives";
        ReusableLives = Engine.Settings.GetInt(StoredKeys.Lives);
    }

    /// <summary>Opens the maker's store listing after a short wait.</summary>
    public void moreBtnClicked() => StartRoutine(moreAppsButton_Link());

    /// <summary>Opens the game's store page after a short wait.</summary>
    public void RateUS() => StartRoutine(RateUsButton_Link());

    /// <summary>Shows the privacy policy at once, in its panel over the menu.</summary>
    public void PrivacyPolicy() => Privacy!.Open();

    // ---- routines ------------------------------------------------------------------------------

    private IEnumerator<Wait> hints()
    {
        hintDraw ??= new Random(HintSeed);
        while (true)
        {
            // Every hint but the last is drawn; a single hint is always that one.
            int count = temp.Length;
            hintsText!.Value = temp[count > 1 ? hintDraw.Next(count - 1) : 0];
            yield return Wait.Seconds(HintSeconds);
        }
    }

    private IEnumerator<Wait> moreAppsButton_Link()
    {
        yield return Wait.Seconds(LinkDelaySeconds);
        OpenLink(Links.MakerListing);
    }

    private IEnumerator<Wait> RateUsButton_Link()
    {
        yield return Wait.Seconds(LinkDelaySeconds);
        OpenLink(Links.StorePage);
    }

    // ---- helpers -------------------------------------------------------------------------------

    private static void Switch(SceneObject? from, SceneObject? to)
    {
        from!.SetActive(false);
        to!.SetActive(true);
    }

    /// <summary>Opens an outside address; a build without it has no button for it, so nothing is opened.</summary>
    private void OpenLink(string address)
    {
        if (address.Length > 0) Engine.OpenAddress(address);
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
