using StuntRidge.Runtime;

namespace StuntRidge.Game.Level;

/// <summary>
/// The track map: marker objects whose x follows the bike, the three stars and the finish (the markers keep
/// their own y and z; <see cref="TrackMapStrip"/> draws them along the HUD). At its first frame it also takes
/// the stars picked up before a "continue" off the course.
/// </summary>
public sealed class CheckPointMap : Component
{
    /// <summary>The bike's frame (tagged "BikeBody"), found at the first frame and again after a respawn.</summary>
    public SceneObject? Player;
    /// <summary>The stars (tagged "star1" to "star3"); cleared for a star already picked up.</summary>
    public SceneObject? star1, star2, star3;
    /// <summary>The finish (tagged "Finish").</summary>
    public SceneObject? FlagTransform;
    public SceneObject MPlayer = null!, MStar1 = null!, Mstar2 = null!, Mstar3 = null!, MFlagTransform = null!;

    protected override void OnFirstFrame()
    {
        Player = Engine.FindWithTag(Tags.BikeBody);
        star1 = Engine.FindWithTag(Tags.Star1);
        star2 = Engine.FindWithTag(Tags.Star2);
        star3 = Engine.FindWithTag(Tags.Star3);
        Follow(MPlayer, Player);
        Follow(MStar1, star1);
        Follow(Mstar2, star2);
        Follow(Mstar3, star3);
        FlagTransform = Engine.FindWithTag(Tags.Finish);
        Follow(MFlagTransform, FlagTransform);
        // A course without a finish has nothing to show at the end of the strip.
        if (FlagTransform is null) MFlagTransform.SetActive(false);

        if (GamePlayDesign.isStar[0]) star1 = TakeOff(star1);
        if (GamePlayDesign.isStar[1]) star2 = TakeOff(star2);
        if (GamePlayDesign.isStar[2]) star3 = TakeOff(star3);
    }

    protected override void OnFrame()
    {
        // A respawn replaces the bike: follow the new one.
        if (!SceneObject.Exists(Player)) Player = Engine.FindWithTag(Tags.BikeBody);
        Follow(MPlayer, Player);
        if (!SceneObject.Exists(star1)) MStar1.SetActive(false);
        if (!SceneObject.Exists(star2)) Mstar2.SetActive(false);
        if (!SceneObject.Exists(star3)) Mstar3.SetActive(false);
    }

    private static SceneObject? TakeOff(SceneObject? star)
    {
        star?.SetActive(false);
        return null;
    }

    /// <summary>Puts <paramref name="marker"/> at the x of <paramref name="target"/>, keeping its own y and z.</summary>
    private static void Follow(SceneObject marker, SceneObject? target)
    {
        if (target is null) return;
        var at = marker.Transform.Position;
        at.X = target.Transform.Position.X;
        marker.Transform.Position = at;
    }
}
