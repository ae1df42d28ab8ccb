using Curbside.Grind;
using Curbside.Platform;
using Curbside.Services;

namespace Curbside.Content.Audio;

/// <summary>
/// Plays every sound the game has, one after another through the sound manager, over the menus'
/// music: the board's one-shots, the pick-ups and the chimes, then each of the board's loops for
/// a while. The label says what is playing. A way to hear (or record) them all in a minute.
/// </summary>
public class SoundCheck : Behaviour
{
    public Label label;

    public readonly record struct Cue(float At, string Name, Action<AudioManager> Play);

    public static readonly Cue[] Cues =
    {
        new(0.5f, "push", a => a.PlayPushSound()),
        new(1.2f, "jump", a => a.PlayJumpSound()),
        new(1.9f, "land", a => a.PlayLandSound()),
        new(2.6f, "brake", a => a.PlayBrakeSound()),
        new(3.4f, "wall stumble", a => a.PlayWallStumbleSound()),
        new(4.1f, "collect", a => a.PlayCollectSound()),
        new(4.8f, "epic collect", a => a.PlayEpicCollectSound()),
        new(5.8f, "wood hit", a => a.PlayWoodHitSound()),
        new(6.6f, "metal hit", a => a.PlayMetalHitSound()),
        new(7.8f, "level up", a => a.PlayLevelUpSound()),
        new(9.4f, "mission complete", a => a.PlayMissionCompleteSound()),
        new(11.0f, "mission failed", a => a.PlayMissionFailedSound()),
        new(12.6f, "rolling", a => { a.StartRollingSound(); if (a.loopSoundSource != null) a.loopSoundSource.volume = 0.8f; }),
        new(14.6f, "rail grind", a => a.StartGrindingSound(GrindType.Rail)),
        new(16.6f, "ledge grind", a => a.StartGrindingSound(GrindType.Ledge)),
        new(18.6f, "quiet", a => a.StopLoopingSound()),
    };

    int next;
    float clock;

    protected override void Update()
    {
        clock += Time.DeltaTime;
        var audio = AudioManager.instance;
        while (next < Cues.Length && clock >= Cues[next].At)
        {
            var cue = Cues[next++];
            if (audio == null) continue;
            cue.Play(audio);
            if (label != null) label.Text = $"<b>Now:</b> {cue.Name}";
        }
    }
}
