namespace Curbside.Platform;

/// <summary>One request the silent backend saw: which voice, what clip, how loud, whether it loops.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, string Clip, float Volume, float Pitch, bool Loop, int Frame);
