/*
 * Shows the running combo's names and, in the city, its XP, then turns that number into paid XP.
 * When a combo finishes in the city, a timed wait leads to FlyTrickXPText, and Land pays the
 * amount through the hub when the copy arrives. Outside the city no number is shown, and
 * HideTrickText only takes the text away after a pause. The pending flag, the coroutine handles
 * and currentShownXP are shared by these paths, so code that cancels a wait must reset its flag
 * and handle together.
 */
using System.Collections;
using System.Numerics;
using Curbside.Grind;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.UI;

/// <summary>The trick text: names and combo count as tricks start, the combo's XP, and its flight into the XP bar.</summary>
public partial class UIManager
{
    Tween trickPunch;
    /// <summary>
    /// Flights join this list on launch and leave it in Land; TakeShownXP walks it to cancel their
    /// payment.
    /// </summary>
    readonly List<FlyingXP> flying = new();

    sealed class FlyingXP
    {
        public GameObject copy;
        public int amount;
        /// <summary>
        /// Once true, Land removes the copy but pays nothing, so an amount handed over elsewhere is
        /// not paid twice.
        /// </summary>
        public bool paid;
    }

    void TrickStarted(TrickData trick)
    {
        if (trick == null || trick.XP <= 0) return;
        if (!InCity)
        {
            if (hideRoutine != null) StopCoroutine(hideRoutine);
            hideRoutine = null;
        }
        else if (flyOutPending)
        {
            // The last combo's number is still waiting on the label. It has to fly now, because
            // the flight reads its amount from the label and UpdateTrickText below overwrites
            // that.
            if (delayedFlyRoutine != null) StopCoroutine(delayedFlyRoutine);
            delayedFlyRoutine = null;
            flyOutPending = false;
            FlyTrickXPText();
        }
        Show(currentTrickTextsHolder, true);
        UpdateTrickText();
        PunchTrickBackground();
    }

    void TrickPerforming(TrickData trick)
    {
        if (trick == null || trick.XP <= 0 || !trick.xpPerSecond) return;
        // Every frame of a trick that pays by the second: only write when the number moved.
        int shown = InCity ? ShownXPNow() : 0;
        // Outside the city both values are 0, so the per-frame call ends here and the names are
        // left as TrickStarted wrote them.
        if (shown == currentShownXP) return;
        UpdateTrickText();
    }

    /// <summary>
    /// Used both for the per-frame comparison and for the written number, so the two cannot differ
    /// in how they are worked out.
    /// </summary>
    static int ShownXPNow()
    {
        var hub = GameManager.instance;
        return hub == null ? 0 : TrickText.ShownXP(hub.currentTrickXP, hub.currentComboMultiplier);
    }

    /// <summary>Writes the combo's names and count, and in the city its XP.</summary>
    public void UpdateTrickText()
    {
        var hub = GameManager.instance;
        if (hub == null) return;
        string hex = TrickText.Hex(trickXPColor);
        TrickText.Write(text, hub.currentTricks, hex);
        if (currentTrickText != null)
        {
            currentTrickText.Text = text.ToString();
            FitTrickBackground();
        }
        WriteShownXP();
    }

    // The background hugs a short combo and grows to its full width (two lines) for a long one.
    void FitTrickBackground()
    {
        var bg = currentTrickTextBG?.GetComponent<UiElement>();
        if (bg == null) return;
        // Measures the plain text, so colour tags add no width. With 110 of padding, a measured
        // 100 gives the minimum 320, 500 gives 610, and 1000 is held at 1060.
        float w = UiSystem.Current.TextMeasurer.MeasureWidth(currentTrickText.Parsed.PlainText, currentTrickText.FontSize, true, false);
        bg.SizeDelta = new Vector2(Math.Clamp(w + 110f, 320f, TrickBackgroundWidth), bg.SizeDelta.Y);
    }

    public const float TrickBackgroundWidth = 1060f;

    void WriteShownXP()
    {
        if (InCity)
        {
            currentShownXP = ShownXPNow();
            // FlyTrickXPText strips exactly this colour prefix and parses the rest as an integer,
            // so a change to the format here, such as a "+" suffix or a closing tag, must be
            // matched there.
            if (currentTrickXPText != null) currentTrickXPText.Text = "<color=#" + TrickText.Hex(trickXPColor) + ">" + currentShownXP.ToString(ci);
        }
        else
        {
            currentShownXP = 0;
            if (currentTrickXPText != null) currentTrickXPText.Text = "";
        }
    }

    void PunchTrickBackground()
    {
        if (currentTrickTextBG == null) return;
        // A punch still running is restarted instead of a second one being added, as two tweens
        // would fight over the same scale.
        if (trickPunch != null && trickPunch.IsActive)
        {
            trickPunch.Restart();
            return;
        }
        var bg = currentTrickTextBG;
        bg.LocalScale = Vector3.One;
        trickPunch = Tweens.Punch(() => bg.LocalScale, v => bg.LocalScale = v, new Vector3(0.3f), 0.5f, 10f, 1f).SetTarget(bg);
    }

    void ComboFinished()
    {
        if (InCity)
        {
            if (delayedFlyRoutine != null) StopCoroutine(delayedFlyRoutine);
            // Set for the whole wait, so that a new trick can launch the flight early and
            // TakeShownXP can call it off.
            flyOutPending = true;
            WriteShownXP();
            delayedFlyRoutine = StartCoroutine(DelayedFlyOut());
        }
        else
        {
            if (hideRoutine != null) StopCoroutine(hideRoutine);
            hideRoutine = StartCoroutine(HideTrickText());
        }
    }

    IEnumerator DelayedFlyOut()
    {
        yield return new WaitForSeconds(trickTextDisplayTime);
        // The flight must start before the holder is hidden: FlyTrickXPText gives up when the
        // label is not active, and the XP would then not be paid.
        FlyTrickXPText();
        Show(currentTrickTextsHolder, false);
        flyOutPending = false;
        delayedFlyRoutine = null;
    }

    IEnumerator HideTrickText()
    {
        yield return new WaitWhile(PlayerGrinding);
        // A flight still pending when the grind is over is cancelled without being launched, so
        // its XP is not paid. This is how a crash can cost the combo its number.
        if (delayedFlyRoutine != null) StopCoroutine(delayedFlyRoutine);
        delayedFlyRoutine = null;
        flyOutPending = false;
        yield return new WaitForSeconds(trickTextDisplayTime);
        Show(currentTrickTextsHolder, false);
        hideRoutine = null;
    }

    static bool PlayerGrinding() => PlayerGrindController.instance != null && PlayerGrindController.instance.isGrinding;

    /// <summary>Sends a copy of the trick XP to the XP bar; it pays the number when it lands.</summary>
    public void FlyTrickXPText()
    {
        // Leaving here pays nothing, since payment happens only when a launched copy lands.
        if (currentTrickXPText == null || !currentTrickXPText.isActiveAndEnabled || xpText == null || playMenu == null) return;
        var source = currentTrickXPText;
        var copy = new GameObject("Flying XP", playMenu.transform);
        var e = copy.AddComponent<UiElement>();
        e.SizeDelta = source.Element.SizeDelta;
        copy.AddComponent<Label>(l =>
        {
            l.Text = source.Text;
            l.FontSize = source.FontSize;
            l.FontStyle = source.FontStyle;
            l.Alignment = TextAlignment.Center;
            l.Color = source.Color;
            l.ShadowColor = source.ShadowColor;
            l.ShadowOffset = source.ShadowOffset;
            l.WordWrap = false;
        });
        copy.transform.Position = source.transform.Position;
        string prefix = "<color=#" + TrickText.Hex(trickXPColor) + ">";
        var label = copy.GetComponent<Label>();
        string number = label.Text.Replace(prefix, "");
        var flight = new FlyingXP { copy = copy };
        // The amount comes from the label's text: the prefix followed by 1250 leaves "1250" and
        // pays 1250. An empty label, as outside the city, does not parse, so the copy is destroyed
        // and nothing is launched.
        if (!int.TryParse(number, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out flight.amount))
        {
            Destroy(copy);
            return;
        }
        flying.Add(flight);
        var t = copy.transform;
        Tweens.Jump(() => t.Position, p => t.Position = p, xpText.transform.Position, 50f, 1, 1f)
            .SetTarget(t)
            .OnComplete(() => Land(flight));
        Journal.Write("XP Flying", number);
    }

    void Land(FlyingXP flight)
    {
        flying.Remove(flight);
        if (flight.copy != null && !flight.copy.IsDestroyed) Destroy(flight.copy);
        if (flight.paid) return;
        flight.paid = true;
        GameManager.instance?.ReceiveXP(flight.amount);
        currentShownXP = 0;
    }

    /// <summary>
    /// Hands the combo XP now on screen to someone who pays it another way (the mission reward
    /// panel adds it to its reward): the pending or flying number will not be paid again here.
    /// </summary>
    public int TakeShownXP()
    {
        // Read before the reset below, which would otherwise make the result 0.
        int amount = currentShownXP;
        if (flyOutPending)
        {
            if (delayedFlyRoutine != null) StopCoroutine(delayedFlyRoutine);
            delayedFlyRoutine = null;
            flyOutPending = false;
            Show(currentTrickTextsHolder, false);
        }
        // The copies finish their flight and are still removed by Land, which skips the payment.
        foreach (var f in flying) f.paid = true;
        currentShownXP = 0;
        return amount;
    }

    // ---- crashes ---------------------------------------------------------------------------------

    void Crashed()
    {
        // While either tutorial runs, a crash only blanks the names; the struck-out style and the
        // timed hide are left out.
        if (ControlsTutorialRunning || MissionsTutorialRunning)
        {
            if (currentTrickText != null) currentTrickText.Text = "";
            return;
        }
        SetTrickStyle(FontStyles.Strikethrough, new Color(0.5f, 0.5f, 0.5f, 1f));
        // A second crash starts the wait again, so an older routine cannot hide the text early.
        if (hideRoutine != null) StopCoroutine(hideRoutine);
        hideRoutine = StartCoroutine(HideTrickText());
    }

    void Respawned()
    {
        if (ControlsTutorialRunning || MissionsTutorialRunning)
        {
            if (currentTrickText != null) currentTrickText.Text = "";
            return;
        }
        // Undoes the grey strikethrough that Crashed put on both labels.
        SetTrickStyle(FontStyles.Bold, new Color(1f, 1f, 1f, 1f));
    }

    void SetTrickStyle(FontStyles style, Color color)
    {
        SetStyle(currentTrickText, style, color);
        SetStyle(currentTrickXPText, style, color);
    }

    static void SetStyle(Label l, FontStyles style, Color color)
    {
        if (l == null) return;
        l.FontStyle = style;
        l.Color = color;
    }
}
