namespace Curbside.Desktop;

/// <summary>What a script asks of the host beyond input.</summary>
public interface IScriptHost
{
    void Screenshot(string path);
    void LoadScene(string nameOrIndex);
    void Quit();
}
