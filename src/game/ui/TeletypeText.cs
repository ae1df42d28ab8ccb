using System.Collections;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>
/// Reveals the label on its object one character at a time, on the real clock so it runs while
/// the game is stopped; a tap can finish it. New text starts a new reveal.
/// </summary>
public class TeletypeText : Behaviour
{
    public float charDelay = 0.02f;
    public Label label;
    public int totalVisibleChars;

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

    protected override void OnEnable() => Restart();

    protected override void Update()
    {
        if (label == null || label.CharacterCount == totalVisibleChars) return;
        totalVisibleChars = label.CharacterCount;
        Restart();
    }

    void Restart()
    {
        if (label == null) return;
        if (reveal != null) StopCoroutine(reveal);
        reveal = StartCoroutine(Reveal());
    }

    IEnumerator Reveal()
    {
        for (int n = 0; n <= totalVisibleChars; n++)
        {
            label.MaxVisibleCharacters = n;
            yield return new WaitForSecondsRealtime(charDelay);
        }
        reveal = null;
    }

    /// <summary>Shows the whole text now; false when it was already whole (so the tap may act).</summary>
    public bool CompleteTeletype()
    {
        if (label == null || label.MaxVisibleCharacters >= totalVisibleChars) return false;
        if (reveal != null) StopCoroutine(reveal);
        reveal = null;
        label.MaxVisibleCharacters = totalVisibleChars;
        return true;
    }
}
