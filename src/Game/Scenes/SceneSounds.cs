using StuntRidge.Game.Content;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;

namespace StuntRidge.Game.Scenes;

/// <summary>What the scenes share of their sound: the music source with the sound player and its settings, and positional sources on gadgets.</summary>
internal static class SceneSounds
{
    /// <summary>The music's own loudness in a level: under the engine's drone, which runs from 0.3 to 0.8.</summary>
    public const float RideMusicVolume = 0.4f;

    /// <summary>In the menu nothing else plays: the music is heard more.</summary>
    public const float MenuMusicVolume = 0.7f;

    /// <summary>
    /// Within this many units of the listener a positional sound is at full volume: the follow camera rides
    /// about 13 units from the bike, so whatever the bike touches is heard fully, and a gadget ahead grows
    /// louder as it nears.
    /// </summary>
    public const float NearDistance = 15f;

    /// <summary>A child "Sound" of <paramref name="parent"/> with the looping music, the sound player and the sound settings.</summary>
    public static PlaySound Player(SceneObject parent, GameContent content, float musicVolume)
    {
        var sound = parent.AddChild("Sound");
        var music = sound.AddComponent<AudioSource>();
        music.Clip = content.Sounds.Music;
        music.Loop = true;
        music.Volume = musicVolume;
        music.IsMusic = true;
        var player = sound.AddComponent<PlaySound>();
        player.CrowdSound = content.Sounds.CrowdCheer;
        player.ClickSound = content.Sounds.Click;
        sound.AddComponent<MyAudioSettings>();
        return player;
    }

    /// <summary>A sound source on <paramref name="o"/> heard from where it is: full near the listener, gone 60 units away.</summary>
    public static AudioSource Positional(SceneObject o, AudioClip clip, float volume, bool loop = false)
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        source.PlayOnCreate = loop;
        source.SpatialBlend = 1f;
        source.RollOff = RollOff.Linear;
        source.MinDistance = NearDistance;
        source.MaxDistance = 60f;
        return source;
    }
}
