namespace Curbside.Desktop;

/// <summary>A command line or script the game cannot run; the message is the one line shown, exit code 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
