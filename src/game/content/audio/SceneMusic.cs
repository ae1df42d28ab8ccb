using Curbside.Platform;
using Curbside.Services;

namespace Curbside.Content.Audio;

/// <summary>A scene's background track, handed to the music player when the scene starts.</summary>
public class SceneMusic : Behaviour
{
    public string track = MusicBank.FrontEnd;

    protected override void Start()
    {
        if (MusicPlayer.instance == null) Log.Warning("No music player in this scene; it plays without music");
        MusicPlayer.instance?.Play(MusicBank.Get(track));
    }

    /// <summary>Adds the scene's music object.</summary>
    public static void Add(string track) => new GameObject("Scene Music").AddComponent<SceneMusic>(m => m.track = track);
}
