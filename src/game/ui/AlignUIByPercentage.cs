using System.Collections;
using System.Numerics;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>Places its element at a point given in percent of the display's width and height.</summary>
public class AlignUIByPercentage : Behaviour
{
    public Vector2 offsetPercent = new(10f, 10f);
    public Canvas canvas;

    protected override void Start()
    {
        canvas ??= GetComponent<UiElement>()?.Canvas;
        if (canvas == null) return;
        // A canvas still at scale 1 may not have taken the screen's size yet: look again after the frame.
        if (canvas.ScaleFactor == 1f) StartCoroutine(AlignAfterFrame());
        else Align();
    }

    IEnumerator AlignAfterFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        Align();
    }

    /// <summary>Sets the anchored position from the percentages, in canvas units.</summary>
    public void Align()
    {
        var e = GetComponent<UiElement>();
        if (e == null || canvas == null) return;
        float s = canvas.ScaleFactor;
        if (s <= 0f) return;
        e.AnchoredPosition = new Vector2(canvas.PixelWidth / 100f * offsetPercent.X / s, canvas.PixelHeight / 100f * offsetPercent.Y / s);
    }
}
