using System.Globalization;
using StuntRidge.Game.Content;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Menu;

/// <summary>
/// The garage's card for the bike on show: its name, its lives, how it rides in a line, and three bars
/// worked out from the bike itself (jump from its weight, flip from the frame's turning inertia, lives).
/// </summary>
public sealed class BikeCard : Component
{
    public MainMenu? Menu;
    public Text? BikeName;
    public Text? Lives;
    public Text? Feel;
    public ProgressBar? Jump;
    public ProgressBar? Flip;
    public ProgressBar? LivesBar;

    /// <summary>How each bike rides, by index; a bike past the list has none.</summary>
    public static readonly string[] Feels =
    [
        "Light and lively: the highest jump and the quickest flips, but only 2 lives.",
        "The all-rounder: a good jump, steady in the air, and 4 lives.",
        "Heavy and planted: a low jump and slower flips, but 8 lives to spend.",
    ];

    private int shown = -1;
    private string[] lives = [];

    protected override void OnCreate()
    {
        lives = new string[BikeRigs.Models.Length];
        for (int i = 0; i < lives.Length; i++)
            lives[i] = State.Lives.BaseLives(i).ToString(CultureInfo.InvariantCulture) + " lives";
    }

    protected override void OnFrame()
    {
        int index = Menu!.bikeIndex;
        if (index == shown || (uint)index >= (uint)BikeRigs.Models.Length) return;
        shown = index;
        var model = BikeRigs.Models[index];
        BikeName!.Value = model.Name;
        Lives!.Value = lives[index];
        Feel!.Value = index < Feels.Length ? Feels[index] : "";
        float lightest = float.MaxValue, nimblest = float.MaxValue;
        foreach (var m in BikeRigs.Models)
        {
            lightest = MathF.Min(lightest, Mass(m));
            nimblest = MathF.Min(nimblest, m.Tuning.FrameInertiaZ);
        }
        // A jump's height goes with the square of the impulse over the mass; a flip's pace with the torque over the inertia.
        float lift = lightest / Mass(model);
        Jump!.Value = lift * lift;
        Flip!.Value = nimblest / model.Tuning.FrameInertiaZ;
        LivesBar!.Value = State.Lives.BaseLives(index) / 8f;
    }

    private static float Mass(BikeModel m) => m.Tuning.FrameMass + 2f * (m.Tuning.WheelMass + m.Tuning.ForkMass);
}
