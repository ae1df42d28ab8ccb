using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;

namespace Curbside.UI;

/// <summary>
/// The upgrades page: skill points left, the four skills' levels (0 to 10) and a button each that
/// spends one point on one level. A purchase is saved at once and raises the hub's upgrade event,
/// which retunes the skater, the badges and the tutorial.
/// </summary>
public class UpgradesUIController : Behaviour
{
    public const int MaxLevel = SkillUpgrades.MaxLevel;

    public Label spText;
    public Slider speedSlider, jumpSlider, spinSlider, balanceSlider;
    public Button speedButton, jumpButton, spinButton, balanceButton;

    /// <summary>Each skill's "level / 10" caption (the page's own addition to the bars).</summary>
    public Label speedLevelText, jumpLevelText, spinLevelText, balanceLevelText;

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        var d = SaveManager.data;
        if (d == null) return;
        if (spText != null) spText.Text = "SP <size=150%>  " + d.skillPoints.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Show(speedSlider, speedButton, speedLevelText, d.speed);
        Show(jumpSlider, jumpButton, jumpLevelText, d.jump);
        Show(spinSlider, spinButton, spinLevelText, d.spin);
        Show(balanceSlider, balanceButton, balanceLevelText, d.balance);
        if (d.skillPoints <= 0)
        {
            foreach (var b in new[] { speedButton, jumpButton, spinButton, balanceButton })
                if (b != null) b.Interactable = false;
        }
    }

    static void Show(Slider slider, Button button, Label caption, int level)
    {
        if (slider != null) slider.Value = level;
        if (button != null) button.Interactable = level < MaxLevel;
        if (caption != null) caption.Text = level >= MaxLevel ? "MAX" : level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + MaxLevel;
    }

    public void UpgradeSpeed() => Buy(Skill.Speed);
    public void UpgradeJump() => Buy(Skill.Jump);
    public void UpgradeSpin() => Buy(Skill.Spin);
    public void UpgradeBalance() => Buy(Skill.Balance);

    void Buy(Skill skill)
    {
        HapticsManager.instance?.UIVibration();
        // A click that slips past a disabled button (from code, or a double press) spends nothing.
        if (!SkillUpgrades.Upgrade(skill)) return;
        UpdateUI();
        Journal.Write("Upgrade", skill + " " + SkillUpgrades.LevelOf(SaveManager.data, skill).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
