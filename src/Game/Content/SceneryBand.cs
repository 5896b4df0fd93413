namespace StuntRidge.Game.Content;

/// <summary>
/// The band behind the track that the riding camera frames the rider against. Anything that stands tall
/// there (a tree, a machine, a hut) would cross behind the rider's body, so scenery in the band stays low
/// and what stands tall stands farther back: the builder's generated scenery and the courses' own props
/// alike, and a prop the editor places.
/// </summary>
public static class SceneryBand
{
    /// <summary>
    /// How far behind the track the riding camera sees the ground behind the rider: ground 20 units back
    /// lies level with the top of the helmet, and the rest is room above it.
    /// </summary>
    public const float FramedDepth = 30f;

    /// <summary>The most that scenery nearer than <see cref="FramedDepth"/> rises above the course's start.</summary>
    public const float LowScenery = 2f;

    /// <summary>
    /// How much deeper the framed ground reaches for each unit the track runs above the start: the camera
    /// rides up with the bike, and on a raised stretch it sees the rider against ground farther back.
    /// </summary>
    public const float DepthPerRise = 10f;

    /// <summary>Where a prop low enough for the band stands: just behind the track, clear of the wheels.</summary>
    public const float NearDepth = 3.5f;

    /// <summary>Where a tall prop stands: just past the band.</summary>
    public const float TallDepth = FramedDepth + 2f;
}
