using System.Text;

namespace Curbside.Desktop;

/// <summary>
/// Copies the plain uniforms two shader programs share (same name, one value: no arrays or
/// samplers) from one to the other, so a variant of a shader sees the lighting set on the first
/// without every place that sets a uniform knowing about the variant.
/// </summary>
internal sealed unsafe class UniformMirror
{
    readonly record struct Pair(int From, int To, uint Type);

    readonly uint from, to;
    readonly Pair[] pairs;

    public UniformMirror(uint from, uint to, params string[] skip)
    {
        this.from = from;
        this.to = to;
        var found = new List<Pair>();
        int count = 0;
        Gl.glGetProgramiv(from, Gl.ActiveUniforms, &count);
        byte* name = stackalloc byte[128];
        for (uint i = 0; i < count; i++)
        {
            int length = 0, size = 0;
            uint type = 0;
            Gl.glGetActiveUniform(from, i, 128, &length, &size, &type, name);
            if (size != 1 || !Copyable(type)) continue;
            var text = Encoding.ASCII.GetString(name, length);
            if (Array.IndexOf(skip, text) >= 0) continue;
            int a = Gl.glGetUniformLocation(from, name), b = Gl.glGetUniformLocation(to, name);
            if (a >= 0 && b >= 0) found.Add(new Pair(a, b, type));
        }
        pairs = found.ToArray();
    }

    /// <summary>How many uniforms are copied.</summary>
    public int Count => pairs.Length;

    static bool Copyable(uint type) =>
        type is Gl.FloatType or Gl.FloatVec2 or Gl.FloatVec3 or Gl.FloatVec4 or Gl.FloatMat4 or Gl.IntType;

    /// <summary>Copies the current values; leaves no program in use.</summary>
    public void Copy()
    {
        float* f = stackalloc float[16];
        int* n = stackalloc int[4];
        Gl.glUseProgram(to);
        foreach (var p in pairs)
        {
            if (p.Type == Gl.IntType)
            {
                Gl.glGetUniformiv(from, p.From, n);
                Gl.glUniform1iv(p.To, 1, n);
                continue;
            }
            Gl.glGetUniformfv(from, p.From, f);
            switch (p.Type)
            {
                case Gl.FloatType: Gl.glUniform1fv(p.To, 1, f); break;
                case Gl.FloatVec2: Gl.glUniform2fv(p.To, 1, f); break;
                case Gl.FloatVec3: Gl.glUniform3fv(p.To, 1, f); break;
                case Gl.FloatVec4: Gl.glUniform4fv(p.To, 1, f); break;
                case Gl.FloatMat4: Gl.glUniformMatrix4fv(p.To, 1, 0, f); break;
            }
        }
        Gl.glUseProgram(0);
    }
}
