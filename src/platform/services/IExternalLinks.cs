namespace Curbside.Platform;

/// <summary>Opens a link in the player's browser or app; false when it was refused or could not start.</summary>
public interface IExternalLinks
{
    bool Open(string link);
}
