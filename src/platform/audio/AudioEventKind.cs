namespace Curbside.Platform;

/// <summary>What the audio system asked the backend to do with a voice.</summary>
public enum AudioEventKind { Play, Stop, Pause, Resume }
