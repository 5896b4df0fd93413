namespace StuntRidge.Game;

/// <summary>
/// The names panel buttons pass to their panel's dispatch, which are also the buttons' object names (so
/// a script presses one as <c>tap button:restart</c>): the scene builders wire the buttons with these and
/// the dispatch operations compare against the same constants, exactly and case-sensitively. These texts
/// are what scripts and the scene content know the buttons by: never rename one.
/// </summary>
public static class ButtonNames
{
    /// <summary>The level's panels (<see cref="Level.GamePlayDesign.GameButtonDesign"/>).</summary>
    public static class Level
    {
        public const string Home = "home";
        public const string Restart = "restart";
        public const string Next = "next";
        public const string Continue = "continue";
        /// <summary>Closes the fail panel's tip.</summary>
        public const string Close = "close";
        /// <summary>The pause panel's way to the settings, and back from them.</summary>
        public const string Setting = "setting";
        public const string Back = "back";

        public static readonly string[] All = [Home, Restart, Next, Continue, Close, Setting, Back];
    }

    /// <summary>The menu's panels (<see cref="Menu.MainMenu.MainMenuButtons"/>).</summary>
    public static class Menu
    {
        public const string Career = "career";
        public const string Garage = "garage";
        public const string Setting = "setting";
        public const string Music = "music";
        /// <summary>Switches the level grid's two pages.</summary>
        public const string Lback = "Lback";
        public const string Back = "back";
        public const string Control = "control";
        public const string NextBike = "nextB";
        public const string PreviousBike = "prevB";
        public const string Select = "select";
        public const string Sound = "sound";
        public const string Purchase = "purchase";
        public const string Quit = "quit";
        public const string QuitYes = "quitYes";
        /// <summary>Closes the reward-failure notice.</summary>
        public const string Close = "close";
        public const string Reward = "reward";
        public const string RateUs = "rateUs";

        public static readonly string[] All =
            [Career, Garage, Setting, Music, Lback, Back, Control, NextBike, PreviousBike, Select, Sound, Purchase, Quit, QuitYes, Close, Reward, RateUs];

        /// <summary>Names the dispatch answers that no button of this game's menu passes: the reward has no advert to show, and "sound" is the back order by another name.</summary>
        public static readonly string[] WithoutButton = [Sound, Reward];
    }
}
