using System.Collections;
using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>
/// The arrow at the skater's feet that points the way: at someone who wants to talk, or at the
/// nearest of a set of targets (the crates still to find), re-chosen every half second as the
/// skater moves. The arrow object is shown and hidden with its look-at constraint.
/// </summary>
public class PlayerDirection : Behaviour
{
    public const float NearestInterval = 0.5f;

    public static PlayerDirection instance;

    public LookAtConstraint arrowConstraint;
    public List<Transform> directionTransforms = new();
    public Transform lastDirection;
    public Transform currentDirection;
    public bool directToClosest;

    Coroutine nearestRoutine;
    readonly WaitForSeconds nearestWait = new(NearestInterval);

    public bool IsShowing => arrowConstraint != null && arrowConstraint.gameObject.ActiveSelf;
    public bool IsPickingNearest => nearestRoutine != null;

    protected override void Awake()
    {
        instance = this;
        if (arrowConstraint != null) arrowConstraint.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Points at the nearest of the targets (with <paramref name="toClosest"/>) or at the first of them.</summary>
    public void ShowDirection(IEnumerable<Transform> directions, bool toClosest)
    {
        if (directions != null)
            foreach (var d in directions)
                if (d != null && !directionTransforms.Contains(d)) directionTransforms.Add(d);
        directToClosest = toClosest;
        if (!toClosest) currentDirection = directionTransforms.Count > 0 ? directionTransforms[0] : null;
        else StartNearest();
        ShowCurrentDirection();
    }

    public void ShowDirection(Transform direction, bool toClosest)
    {
        if (direction != null && !directionTransforms.Contains(direction)) directionTransforms.Add(direction);
        directToClosest = toClosest;
        if (!toClosest)
        {
            StopNearest();
            currentDirection = direction;
        }
        else StartNearest();
        ShowCurrentDirection();
    }

    public void Hide(Transform callingTransform, bool clearLastDirections)
    {
        if (callingTransform != null) directionTransforms.Remove(callingTransform);
        if (clearLastDirections) directionTransforms.Clear();
        StopNearest();
        SetArrowShown(false);
        // Forget what was shown, so pointing at the same target again brings the arrow back.
        lastDirection = null;
    }

    public void Show()
    {
        if (IsShowing || directionTransforms.Count == 0) return;
        SetArrowShown(true);
        if (!directToClosest) currentDirection = directionTransforms[0];
        else StartNearest();
        ShowCurrentDirection();
    }

    void StartNearest()
    {
        if (nearestRoutine == null && isActiveAndEnabled) nearestRoutine = StartCoroutine(NearestTarget());
    }

    void StopNearest()
    {
        if (nearestRoutine != null) StopCoroutine(nearestRoutine);
        nearestRoutine = null;
    }

    IEnumerator NearestTarget()
    {
        while (true)
        {
            if (directionTransforms.Count == 0)
            {
                nearestRoutine = null;
                yield break;
            }
            PickNearest();
            ShowCurrentDirection();
            yield return nearestWait;
        }
    }

    /// <summary>
    /// Drops targets that are gone or hidden, then takes the nearest to the arrow. The list is
    /// walked from its end, and a later entry wins a tie.
    /// </summary>
    public void PickNearest()
    {
        var from = arrowConstraint != null ? arrowConstraint.transform.Position : transform.Position;
        Transform best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = directionTransforms.Count - 1; i >= 0; i--)
        {
            var t = directionTransforms[i];
            if (t == null || t.gameObject.IsDestroyed || !t.gameObject.ActiveInHierarchy)
            {
                directionTransforms.RemoveAt(i);
                continue;
            }
            float d = (t.Position - from).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        if (best != null) currentDirection = best;
    }

    void ShowCurrentDirection()
    {
        if (currentDirection == lastDirection) return;
        lastDirection = currentDirection;
        if (arrowConstraint == null) return;
        var source = new ConstraintSource { sourceTransform = currentDirection, weight = 1f };
        if (arrowConstraint.sourceCount == 0) arrowConstraint.AddSource(source);
        else arrowConstraint.SetSource(0, source);
        SetArrowShown(true);
        arrowConstraint.Apply();
    }

    void SetArrowShown(bool shown)
    {
        if (arrowConstraint != null) arrowConstraint.gameObject.SetActive(shown);
    }
}
