using System.Collections;
using System.Globalization;
using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>
/// Screenshots on a key, for store pictures and bug reports: I starts a loop that writes "SS_1",
/// "SS_2"... into the data folder once a second; O stops every loop running. Pressing I twice runs
/// two loops, twice the pictures.
/// </summary>
public class TakeSS : Behaviour
{
    public int shotNumber;

    readonly List<Coroutine> loops = new();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.I)) loops.Add(StartCoroutine(Capture()));
        if (Input.GetKeyDown(Key.O))
        {
            foreach (var c in loops) StopCoroutine(c);
            loops.Clear();
        }
    }

    IEnumerator Capture()
    {
        while (true)
        {
            shotNumber++;
            Screen.CaptureScreenshot("SS_" + shotNumber.ToString(CultureInfo.InvariantCulture));
            yield return new WaitForSeconds(1f);
        }
    }
}
