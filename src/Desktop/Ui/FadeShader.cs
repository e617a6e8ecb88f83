using System.Numerics;
using Raylib_cs;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Desktop.Ui;

/// <summary>
/// The shader a <see cref="RadialFade"/> is drawn with: the vertex colour, its alpha times the fade
/// at the elliptical place the texture coordinates carry. Nothing is sampled, so a pixel costs the
/// rasteriser about a third of one drawn from the glyph atlas with its mipmaps. Window thread only.
/// </summary>
internal sealed class FadeShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 place;
        out vec4 colour;
        uniform mat4 mvp;
        void main()
        {
            place = vertexTexCoord;
            colour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 place;
        in vec4 colour;
        out vec4 finalColor;
        // Inner radius, width and power of the fade.
        uniform vec3 fade;
        void main()
        {
            float t = clamp((length(place) - fade.x) / fade.y, 0.0, 1.0);
            finalColor = vec4(colour.rgb, colour.a * pow(t, fade.z));
        }
        """;

    private readonly int _fadeAt;
    private Vector3 _set = new(float.NaN);

    private FadeShader(Shader shader)
    {
        Shader = shader;
        _fadeAt = Raylib.GetShaderLocation(shader, "fade");
    }

    public Shader Shader { get; }

    /// <summary>The shader, or null (with a line in the log) where it does not compile; fades are then drawn without it.</summary>
    public static FadeShader? Load(Log? log)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() && Raylib.GetShaderLocation(shader, "fade") >= 0)
            return new FadeShader(shader);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
        log?.Write("The interface's fade shader could not be built; fades are drawn from their corners' colours");
        return null;
    }

    /// <summary>Starts drawing with the shader (what the batch holds is drawn first) and sets the fade.</summary>
    public void Begin(RadialFade fade)
    {
        Raylib.BeginShaderMode(Shader);
        var wanted = new Vector3(fade.Inner, MathF.Max(fade.Width, 1e-6f), MathF.Max(fade.Power, 1e-3f));
        if (wanted == _set) return;
        Raylib.SetShaderValue(Shader, _fadeAt, wanted, ShaderUniformDataType.Vec3);
        _set = wanted;
    }

    /// <summary>Draws what was sent since <see cref="Begin"/> and goes back to the library's shader.</summary>
    public static void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
