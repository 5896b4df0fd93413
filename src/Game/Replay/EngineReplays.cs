using StuntRidge.Runtime;

namespace StuntRidge.Game.Replay;

/// <summary>The engine's replays, reached as the engine's other services are.</summary>
public static class EngineReplays
{
    extension(Engine engine)
    {
        /// <summary>The replays of the engine (its runs recorded, played back and ridden as ghosts); null until <see cref="Replays.Attach"/>.</summary>
        public Replays? Replays => engine.Service<Replays>();
    }
}
