using System.Runtime.CompilerServices;
using Curbside.Platform;

namespace Curbside.Tests;

/// <summary>
/// Tests play the game as the desktop does: with the hash seed fixed before anything runs, so a
/// physics test gives the same result in every test process, not one in a few.
/// </summary>
static class RepeatableRuns
{
    [ModuleInitializer]
    internal static void FixHashSeed() => RepeatableHashing.Apply();
}
