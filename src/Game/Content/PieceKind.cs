namespace StuntRidge.Game.Content;

/// <summary>What a course piece is. Each kind fixes the piece's collider, tag, layer and default look.</summary>
public enum PieceKind
{
    /// <summary>Solid box the bike rides on, tagged "Ground".</summary>
    Ground,

    /// <summary>Solid wedge tagged "Ground", rising toward +x (or falling, for a landing slope).</summary>
    Ramp,

    /// <summary>Solid obstacle box; untagged by default, so the rider's body crashes on it.</summary>
    Block,

    /// <summary>A "Ground" box with a frozen physics body, released by the game when a wheel lands on it.</summary>
    FallingGround,

    /// <summary>Tube the bike rides through: a box trigger tagged "pipe", the drawn tube and a floor.</summary>
    Pipe,

    /// <summary>Trigger volume tagged "fan" that lifts the bike, with a drawn fan below it.</summary>
    Fan,

    /// <summary>Trigger volume tagged "fan2" that pushes the bike back, with a drawn fan behind it.</summary>
    Fan2,

    /// <summary>Trigger volume tagged "water", drawn see-through.</summary>
    Water,

    /// <summary>Trigger sphere tagged "star1", "star2" or "star3", drawn as a gold star.</summary>
    Star,

    /// <summary>Checkpoint signal: a trigger tagged "signal" whose own renderer is the lamp.</summary>
    Signal,

    /// <summary>The start lamp (tagged "greenlight", no collider); the game turns it green.</summary>
    StartSignal,

    /// <summary>Trigger volume tagged "Finish" with a drawn arch and flag.</summary>
    Finish,

    /// <summary>Landmine trigger; child 0 is the (inactive) explosion, child 1 the mine's body.</summary>
    Mine,

    /// <summary>Decoration without a collider: trees, rocks, hills, clouds.</summary>
    Prop,

    /// <summary>A board beside the track with words on it (which may name keys, "{throttle}"); no collider.</summary>
    Sign,

    /// <summary>Respawn point: a trigger tagged "Checkpoint" with a flag that turns green once the bike passes it.</summary>
    Checkpoint,
}
