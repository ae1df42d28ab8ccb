using Curbside.Services;

namespace Curbside.Progress;

/// <summary>The four skills a skill point can raise.</summary>
public enum Skill { Speed, Jump, Spin, Balance }

/// <summary>
/// Spending skill points: one point buys one level of speed, jump, spin or balance, up to
/// <see cref="MaxLevel"/>. A purchase is saved at once and announced, so the skater's skills,
/// the HUD's badges and the tutorial follow it straight away. Without a point, or with the skill
/// at the top, nothing is spent and nothing changes.
/// </summary>
public static class SkillUpgrades
{
    public const int MaxLevel = 10;

    public static int LevelOf(GameData d, Skill skill) => skill switch
    {
        Skill.Speed => d.speed,
        Skill.Jump => d.jump,
        Skill.Spin => d.spin,
        _ => d.balance,
    };

    /// <summary>Whether a point could be spent on the skill now.</summary>
    public static bool CanUpgrade(GameData d, Skill skill) => d != null && d.skillPoints > 0 && LevelOf(d, skill) < MaxLevel;

    /// <summary>Spends one point on the skill; false, and nothing changed, when it cannot.</summary>
    public static bool Upgrade(Skill skill)
    {
        var d = SaveManager.data;
        if (!CanUpgrade(d, skill)) return false;
        int level = LevelOf(d, skill) + 1;
        switch (skill)
        {
            case Skill.Speed: d.speed = level; break;
            case Skill.Jump: d.jump = level; break;
            case Skill.Spin: d.spin = level; break;
            default: d.balance = level; break;
        }
        d.skillPoints--;
        SaveManager.SaveData(true);
        if (GameManager.instance != null) GameManager.instance.PlayerUpgraded();
        else GameManager.RaiseUpgrade();
        PluginsManager.instance?.LogEvent_SkillUpgrade(skill.ToString(), level);
        return true;
    }

    public static bool UpgradeSpeed() => Upgrade(Skill.Speed);
    public static bool UpgradeJump() => Upgrade(Skill.Jump);
    public static bool UpgradeSpin() => Upgrade(Skill.Spin);
    public static bool UpgradeBalance() => Upgrade(Skill.Balance);
}
