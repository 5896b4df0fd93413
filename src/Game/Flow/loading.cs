using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Flow;

// Scene wiring names this component so; the lower-case name is its interface.
#pragma warning disable CS8981

/// <summary>
/// Routes between the advertising platform's own scenes: its consent scene until it has stored an answer
/// in "result_gdpr", its demonstration scene after. Placed in none of the game's scenes.
/// </summary>
public sealed class loading : Component
{
    /// <summary>The advertising platform's consent scene.</summary>
    public const string ConsentSceneName = "GDPR";
    /// <summary>The advertising platform's demonstration scene.</summary>
    public const string DemoSceneName = "AdsDemo";

    protected override void OnFirstFrame() =>
        Engine.LoadScene(Engine.Settings.GetInt(StoredKeys.ResultGdpr) == 0 ? ConsentSceneName : DemoSceneName);
}
