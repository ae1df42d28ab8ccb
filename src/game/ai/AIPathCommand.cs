namespace Curbside.AI;

/// <summary>The commands a path's scene events can give a computer skater riding it.</summary>
public enum AIPathCommand
{
    Accelerate,
    Break,
    Crouch,
    Jump,
    TryGrinding,
    TryDismount,
    PlaySpecificTrick,
    PlayRandomTrick,
    PlaySpecificGrind,
    PlayRandomGrind,
    TryWallRiding,
    TryWallie,
    Stop,
}
