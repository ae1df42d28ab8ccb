using System.Collections;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>
/// Reveals its label one character at a time in real time, so it runs while the game clock is
/// stopped; new text starts the reveal again. A tap can finish the reveal at once.
/// </summary>
public class TeletypeText : Behaviour
{
    public float charDelay = 0.02f;
    public Label label;
    public int totalVisibleChars;

    /// <summary>A press anywhere (finger, mouse, Enter, gamepad South) finishes the reveal; for labels no button finishes.</summary>
    public bool finishOnTap;

    Coroutine reveal;

    protected override void Awake()
    {
        label ??= GetComponent<Label>();
        if (label == null)
        {
            Log.Error("This scripts depends on missing script: <b>Label</b>");
            enabled = false;
            return;
        }
        totalVisibleChars = label.CharacterCount;
    }

    protected override void OnEnable()
    {
        if (label == null) return;
        Restart();
    }

    protected override void Update()
    {
        if (label == null) return;
        if (finishOnTap && reveal != null && Tapped()) CompleteTeletype();
        if (label.CharacterCount == totalVisibleChars) return;
        totalVisibleChars = label.CharacterCount;
        Restart();
    }

    void Restart()
    {
        if (reveal != null) StopCoroutine(reveal);
        reveal = StartCoroutine(Reveal());
    }

    IEnumerator Reveal()
    {
        var wait = new WaitForSecondsRealtime(charDelay);
        for (int n = 0; n <= totalVisibleChars; n++)
        {
            label.MaxVisibleCharacters = n;
            yield return wait;
        }
        reveal = null;
    }

    static bool Tapped()
    {
        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Enter) || Input.GetGamepadButtonDown(GamepadButton.South)) return true;
        foreach (var t in Input.touches) if (t.phase == TouchPhase.Began) return true;
        return false;
    }

    /// <summary>Shows the whole text now. False when it was already shown (the tap is then for the caller).</summary>
    public bool CompleteTeletype()
    {
        if (label == null || label.MaxVisibleCharacters >= totalVisibleChars) return false;
        if (reveal != null) StopCoroutine(reveal);
        reveal = null;
        label.MaxVisibleCharacters = int.MaxValue;
        return true;
    }

    /// <summary>True once every character shows.</summary>
    public bool IsRevealed => label != null && label.MaxVisibleCharacters >= label.CharacterCount;
}
