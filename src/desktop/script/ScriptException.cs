namespace Curbside.Desktop;

/// <summary>A script line the runner cannot follow.</summary>
public sealed class ScriptException : Exception
{
    public int Line { get; }

    public ScriptException(int line, string message) : base($"line {line}: {message}") => Line = line;
}
