/*
 * Declares native OpenGL functions as platform-invoke methods, beside the standard numeric values
 * they take. No state is kept here: a call acts on the current context, so its effect depends on
 * what was bound or selected before it. EdgeSmoothing shows the order: flush raylib's batch, bind
 * a framebuffer, set the depth rule, select program and textures, draw, then put back the state
 * raylib relies on. Pointers reach the driver as they are, so the caller must supply enough memory
 * for the answer.
 */
using System.Runtime.InteropServices;

namespace Curbside.Desktop;

/// <summary>
/// The few OpenGL calls raylib does not wrap: framebuffers and their attachments, draw-buffer
/// selection, reading uniforms back, and the raw state and draw calls of full-screen passes. They act on the context raylib made current on this thread.
/// </summary>
internal static unsafe class Gl
{
    /// <summary>
    /// The library's name on Linux. No import names an entry point, so each method's name must stay
    /// exactly the exported symbol; a mismatch shows only when that method is first called.
    /// </summary>
    const string Lib = "libGL.so.1";

    public const uint Framebuffer = 0x8D40;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint ColorAttachment1 = 0x8CE1;
    public const uint DepthAttachment = 0x8D00;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint None = 0;
    public const uint Texture2D = 0x0DE1;
    public const uint TextureMinFilter = 0x2801;
    public const uint TextureMagFilter = 0x2800;
    public const uint Linear = 0x2601;
    public const uint TextureCompareMode = 0x884C;
    public const uint TextureCompareFunc = 0x884D;
    public const uint CompareRefToTexture = 0x884E;
    public const uint LessOrEqual = 0x0203;
    public const uint ActiveUniforms = 0x8B86;
    public const uint FloatType = 0x1406;
    public const uint IntType = 0x1404;
    public const uint FloatVec2 = 0x8B50;
    public const uint FloatVec3 = 0x8B51;
    public const uint FloatVec4 = 0x8B52;
    public const uint FloatMat4 = 0x8B5C;
    public const uint TextureWrapS = 0x2802;
    public const uint TextureWrapT = 0x2803;
    public const uint ClampToEdge = 0x812F;
    /// <summary>
    /// Units count up from here: unit 1 is Texture0 + 1 for glActiveTexture, but a sampler uniform
    /// set through glUniform1i takes the bare 1.
    /// </summary>
    public const uint Texture0 = 0x84C0;
    public const uint Triangles = 0x0004;
    public const uint DepthTest = 0x0B71;
    public const uint Blend = 0x0BE2;
    public const uint CullFace = 0x0B44;
    public const uint Always = 0x0207;
    public const uint Greater = 0x0204;
    public const uint Less = 0x0201;
    public const uint Viewport = 0x0BA2;

    [DllImport(Lib)] public static extern void glFlush();
    [DllImport(Lib)] public static extern void glGetIntegerv(uint name, int* value);
    [DllImport(Lib)] public static extern void glGenFramebuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glDeleteFramebuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glBindFramebuffer(uint target, uint id);
    [DllImport(Lib)] public static extern void glFramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint renderbuffer);
    [DllImport(Lib)] public static extern uint glCheckFramebufferStatus(uint target);
    [DllImport(Lib)] public static extern void glDrawBuffer(uint buffer);
    /// <summary>
    /// The selection is stored in the framebuffer bound at the time, so setting it once when the
    /// framebuffer is made is enough. Shader output n goes to entry n of the list.
    /// </summary>
    [DllImport(Lib)] public static extern void glDrawBuffers(int n, uint* buffers);
    [DllImport(Lib)] public static extern void glReadBuffer(uint buffer);
    [DllImport(Lib)] public static extern void glBindTexture(uint target, uint texture);
    [DllImport(Lib)] public static extern void glTexParameteri(uint target, uint name, int value);
    [DllImport(Lib)] public static extern void glGetProgramiv(uint program, uint name, int* value);
    /// <summary>
    /// The index runs from 0 to one below the ActiveUniforms count and is not the uniform's
    /// location. bufSize includes the closing zero byte, length leaves it out.
    /// </summary>
    [DllImport(Lib)] public static extern void glGetActiveUniform(uint program, uint index, int bufSize, int* length, int* size, uint* type, byte* name);
    /// <summary>
    /// The name must end in a zero byte. The result is -1 for a name that is not an active uniform,
    /// and the glUniform calls ignore that location.
    /// </summary>
    [DllImport(Lib)] public static extern int glGetUniformLocation(uint program, byte* name);
    /// <summary>
    /// Writes as many floats as the uniform's type holds, so a FloatMat4 needs room for 16.
    /// </summary>
    [DllImport(Lib)] public static extern void glGetUniformfv(uint program, int location, float* value);
    [DllImport(Lib)] public static extern void glGetUniformiv(uint program, int location, int* value);
    [DllImport(Lib)] public static extern void glUseProgram(uint program);
    [DllImport(Lib)] public static extern void glUniform1fv(int location, int count, float* value);
    [DllImport(Lib)] public static extern void glUniform2fv(int location, int count, float* value);
    [DllImport(Lib)] public static extern void glUniform3fv(int location, int count, float* value);
    [DllImport(Lib)] public static extern void glUniform4fv(int location, int count, float* value);
    [DllImport(Lib)] public static extern void glUniform1iv(int location, int count, int* value);
    /// <summary>
    /// count is in matrices, not floats, and transpose 0 means the values are read column by
    /// column.
    /// </summary>
    [DllImport(Lib)] public static extern void glUniformMatrix4fv(int location, int count, byte transpose, float* value);
    [DllImport(Lib)] public static extern void glUniform1i(int location, int value);
    [DllImport(Lib)] public static extern void glUniform1f(int location, float value);
    [DllImport(Lib)] public static extern void glGenVertexArrays(int n, uint* ids);
    [DllImport(Lib)] public static extern void glDeleteVertexArrays(int n, uint* ids);
    [DllImport(Lib)] public static extern void glBindVertexArray(uint id);
    [DllImport(Lib)] public static extern void glDrawArrays(uint mode, int first, int count);
    [DllImport(Lib)] public static extern void glActiveTexture(uint unit);
    [DllImport(Lib)] public static extern void glEnable(uint cap);
    [DllImport(Lib)] public static extern void glDisable(uint cap);
    [DllImport(Lib)] public static extern void glDepthFunc(uint func);
    /// <summary>
    /// A byte because OpenGL's boolean is one byte wide, while a C# bool is marshalled as four by
    /// default. At 0, glClear leaves depth alone too.
    /// </summary>
    [DllImport(Lib)] public static extern void glDepthMask(byte flag);
    [DllImport(Lib)] public static extern void glViewport(int x, int y, int width, int height);
    [DllImport(Lib)] public static extern void glClearColor(float r, float g, float b, float a);
    [DllImport(Lib)] public static extern void glClear(uint mask);
    [DllImport(Lib)] public static extern void glFramebufferTexture2D(uint target, uint attachment, uint textarget, uint texture, int level);

    /// <summary>
    /// For single-valued state only: Viewport answers with four integers and would write past v. A
    /// name OpenGL rejects leaves v at 0.
    /// </summary>
    public static int GetInt(uint name)
    {
        int v = 0;
        glGetIntegerv(name, &v);
        return v;
    }
}
