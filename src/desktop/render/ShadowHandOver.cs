using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Hands the shadow maps over from the pass that drew them to the view about to read them, by a
/// draw that reads both and covers no pixel. The software renderer makes that hand-over at the
/// first draw that reads such a texture: the draw cuts the pass it is in short and waits for what
/// that pass has been given so far. Made before the view has been given anything, the hand-over
/// costs nothing; left to the view's first surface in the sun, it cost the city a millisecond a
/// frame (the view's clear and first draws, shaded while the game's thread waited).
/// </summary>
internal sealed unsafe class ShadowHandOver : IDisposable
{
    Shader shader;
    uint vao;

    public bool Ready { get; }

    public ShadowHandOver()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        uint id;
        Gl.glGenVertexArrays(1, &id);
        vao = id;
        Ready = vao != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Ready) return;
        Gl.glUseProgram(shader.Id);
        Gl.glUniform1i(Raylib.GetShaderLocation(shader, "first"), 0);
        Gl.glUniform1i(Raylib.GetShaderLocation(shader, "second"), 1);
        Gl.glUseProgram(0);
    }

    /// <summary>Reads both maps in a draw that covers no pixel of the framebuffer now bound.</summary>
    public void Take(Texture2D first, Texture2D second)
    {
        if (!Ready) return;
        Rlgl.DrawRenderBatchActive();
        Gl.glUseProgram(shader.Id);
        Gl.glBindVertexArray(vao);
        Gl.glActiveTexture(Gl.Texture0 + 1);
        Gl.glBindTexture(Gl.Texture2D, second.Id);
        Gl.glActiveTexture(Gl.Texture0);
        Gl.glBindTexture(Gl.Texture2D, first.Id);
        Gl.glDrawArrays(Gl.Triangles, 0, 3);
        Gl.glBindTexture(Gl.Texture2D, 0);
        Gl.glActiveTexture(Gl.Texture0 + 1);
        Gl.glBindTexture(Gl.Texture2D, 0);
        Gl.glActiveTexture(Gl.Texture0);
        Gl.glBindVertexArray(0);
        Gl.glUseProgram(0);
    }

    public void Dispose()
    {
        uint id = vao;
        if (id != 0) Gl.glDeleteVertexArrays(1, &id);
        vao = 0;
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
        shader = default;
    }

    // All three corners at one point: a triangle with no area, which covers no pixel.
    const string Vertex = """
        #version 330
        void main() { gl_Position = vec4(0.0, 0.0, 0.5, 1.0); }
        """;

    const string Fragment = """
        #version 330
        uniform sampler2DShadow first;
        uniform sampler2DShadow second;
        out vec4 colour;
        void main() { colour = vec4(texture(first, vec3(0.5)) + texture(second, vec3(0.5))); }
        """;
}
