using Curbside.Skater;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>
/// Scene events placed along one path: each fires its command on every computer skater whose
/// place on the path runs past the event's percent going forward. Sits on the path's object.
/// </summary>
public class AIPathEvents : Behaviour
{
    public sealed class PathEvent
    {
        public double percent;
        public AIPathCommand command;

        /// <summary>The trick of <see cref="AIPathCommand.PlaySpecificTrick"/>.</summary>
        public string trickName = "Kickflip";

        /// <summary>The grind state of <see cref="AIPathCommand.PlaySpecificGrind"/>.</summary>
        public int grindIndex = (int)SkaterState.Grind50_50;

        public PathEvent() { }

        public PathEvent(double percent, AIPathCommand command)
        {
            this.percent = percent;
            this.command = command;
        }
    }

    public List<PathEvent> events = new();

    public AIPathEvents Add(double percent, AIPathCommand command, string trickName = null, int grindIndex = (int)SkaterState.Grind50_50)
    {
        events.Add(new PathEvent(percent, command) { trickName = trickName ?? "Kickflip", grindIndex = grindIndex });
        return this;
    }

    /// <summary>Fires every event in the stretch from <paramref name="from"/> (excluded) to <paramref name="to"/> (included), going forward, round the seam of a closed path.</summary>
    public void FireBetween(double from, double to, bool wrapped, AIPathController rider)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            bool inside = wrapped ? e.percent > from || e.percent <= to : e.percent > from && e.percent <= to;
            if (inside) rider.Run(e);
        }
    }
}
