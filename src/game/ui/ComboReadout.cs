using System.Text;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.UI;

/// <summary>
/// A plain line of text with the running combo: its trick names and what it is worth, then the last
/// combo's pay-out for a moment. Enough for a tester to see what scored before the full HUD exists.
/// </summary>
public class ComboReadout : Behaviour
{
    public Label label;
    public float showPaidSeconds = 2f;

    readonly StringBuilder text = new();
    int shownCount = -1;
    float shownXp = -1f;
    float paidUntil;

    protected override void Awake() => label ??= GetComponent<Label>();

    protected override void OnEnable() => GameManager.OnComboFinished += ComboPaid;
    protected override void OnDisable() => GameManager.OnComboFinished -= ComboPaid;

    void ComboPaid()
    {
        var hub = GameManager.instance;
        if (hub == null || label == null) return;
        label.Text = $"<color=#FFD23F>+{(int)(hub.currentTrickXP * hub.currentComboMultiplier)} XP</color>";
        paidUntil = Time.GameTime + showPaidSeconds;
        shownCount = -1;
    }

    protected override void Update()
    {
        var hub = GameManager.instance;
        if (hub == null || label == null || Time.GameTime < paidUntil) return;
        int count = hub.currentTricks.Count;
        float xp = hub.currentTrickXP;
        if (count == shownCount && MathF.Abs(xp - shownXp) < 0.5f) return;
        shownCount = count;
        shownXp = xp;
        text.Clear();
        for (int i = 0; i < count; i++)
        {
            if (i > 0) text.Append(" + ");
            text.Append(hub.currentTricks[i].name);
        }
        if (count > 0) text.Append('\n').Append((int)xp).Append(" XP  x").Append(hub.currentComboMultiplier.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        label.Text = text.ToString();
    }
}
