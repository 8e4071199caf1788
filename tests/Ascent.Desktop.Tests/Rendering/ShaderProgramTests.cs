/*
 * Checks that ShaderProgram either yields a linked program of its own or falls back to raylib's
 * default shader with one logged error. Each test opens a real window first, because compiling
 * needs a live graphics context, then builds the program with a log that writes to memory and
 * compares its id with the default one. The failing cases also draw a mesh during and after the
 * program's life. raylib's window is global to the process, so the shared "Window" collection
 * keeps these tests from running side by side.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;
using Ascent.Engine.Diagnostics;
using Raylib_cs;

namespace Ascent.Desktop.Tests.Rendering;

/// <summary>A shader the driver refuses is one error line and raylib's default shader, never a crash on the first draw.</summary>
[Collection("Window")]
public sealed unsafe class ShaderProgramTests
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 place;
        void main() { place = vertexPosition; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        in vec3 place;
        out vec4 finalColor;
        void main() { finalColor = vec4(place, 1.0); }
        """;

    // Takes the vertex stage's vec3 as a vec4: each stage compiles, the pair does not link.
    private const string UnlinkableFragment = """
        #version 330
        in vec4 place;
        out vec4 finalColor;
        void main() { finalColor = place; }
        """;

    /// <summary>
    /// Fails at compilation, unlike the mismatched pair above, which gets as far as linking.
    /// </summary>
    private const string Garbage = "#version 330\nthis is not a shader";

    [WindowTheory]
    [InlineData(Garbage, Fragment)]
    [InlineData(Vertex, Garbage)]
    [InlineData(Garbage, Garbage)]
    [InlineData(Vertex, UnlinkableFragment)]
    public void A_shader_that_fails_logs_once_and_draws_with_the_default_one(string vertex, string fragment)
    {
        var sink = new MemoryLogSink();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(160, 120, "shader test");
        Assert.True(Raylib.IsWindowReady(), "the test window did not open");
        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        var material = Raylib.LoadMaterialDefault();
        try
        {
            using (var program = new ShaderProgram("broken", vertex, fragment, new Log(sink)))
            {
                Assert.Equal(Rlgl.GetShaderIdDefault(), program.Shader.Id);
                // DrawMesh indexes this table to find uniforms and attributes, so a fallback with
                // a valid id but null locations would still crash.
                Assert.True(program.Shader.Locs != null);
                material.Shader = program.Shader;
                Raylib.BeginDrawing();
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                Raylib.EndDrawing();
            }

            // Read after the using block, so the single line covers construction, the draw and
            // disposal together.
            var error = Assert.Single(sink.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains("broken shader", error.Message, StringComparison.Ordinal);

            // The default shader was lent, not owned: it still draws after the program is gone.
            material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            Raylib.BeginDrawing();
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            Raylib.EndDrawing();
        }
        finally
        {
            // The mesh's buffers live in the graphics context and must go before the window
            // closes. Of the material, just the map array is freed here, since its shader is the
            // default one, which raylib owns.
            Raylib.UnloadMesh(mesh);
            Raylib.MemFree(material.Maps);
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void A_shader_that_compiles_is_its_own_program_and_logs_nothing()
    {
        var sink = new MemoryLogSink();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(160, 120, "shader test");
        Assert.True(Raylib.IsWindowReady(), "the test window did not open");
        try
        {
            using var program = new ShaderProgram("good", Vertex, Fragment, new Log(sink));
            Assert.NotEqual(Rlgl.GetShaderIdDefault(), program.Shader.Id);
            // Zero is OpenGL's "no program" id; it would pass the check above whenever the default
            // id is not zero.
            Assert.NotEqual(0u, program.Shader.Id);
            Assert.Empty(sink.Lines);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
