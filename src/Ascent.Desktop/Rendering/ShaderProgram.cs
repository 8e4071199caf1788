using System.Numerics;
using Ascent.Engine.Diagnostics;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// A compiled shader with typed uniform setters. Locations are looked up once; the setters write to the program
/// that is bound, so call them between <see cref="Enable"/> and <see cref="Disable"/>.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    public ShaderProgram(string name, string vertex, string fragment, Log log)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A failed link falls back to raylib's default shader, a failed compile leaves program 0 with no locations,
        // which the first draw would read through. Both draw with the default shader; say so, the picture will look wrong.
        if (shader.Id == 0 || shader.Locs == null || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error($"The {name} shader did not compile; drawing with raylib's default shader.");
            if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault())
                Raylib.UnloadShader(shader);
            shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }

        Shader = shader;
    }

    public Shader Shader { get; }

    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    public void Enable() => Rlgl.EnableShader(Shader.Id);

    public static void Disable() => Rlgl.DisableShader();

    public static void Set(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    public static void Set(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    public static void Set(int location, Vector2 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

    public static void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public static void Set(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    /// <summary>Takes a row-vector (System.Numerics) matrix.</summary>
    public static void Set(int location, in Matrix4x4 value) => Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(value));

    public void Dispose()
    {
        if (Shader.Id != Rlgl.GetShaderIdDefault())
            Raylib.UnloadShader(Shader);
    }
}
