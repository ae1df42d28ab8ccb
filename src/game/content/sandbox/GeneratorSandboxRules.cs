using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Content.Sandbox;

/// <summary>The generator shows its offers from level 2: the sandbox's skater is at least that.</summary>
public class GeneratorSandboxRules : Behaviour
{
    protected override void Awake()
    {
        if (SaveManager.data != null && SaveManager.data.playerLevel < 2) SaveManager.data.playerLevel = 2;
    }
}
