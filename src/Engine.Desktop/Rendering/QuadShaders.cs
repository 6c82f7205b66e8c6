using Raylib_cs;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// The shaders quads are drawn with: for pictures on a texture of their own, rlgl's default one or the grey
/// material; for pictures on layers of the page array, the same two reading the layer from the texture point
/// (<see cref="LayerCoord"/>). The grey material turns the tinted texel to its luminance, alpha kept (colours stay
/// premultiplied). No branch picks between a texture and the array inside a shader: the software rasteriser
/// samples both sides of one.
/// </summary>
public sealed class QuadShaders : IDisposable
{
    const string LayerVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out float fragLayer;
        flat out float fragBias;
        uniform mat4 mvp;
        void main()
        {
        LAYER
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string PlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            OUT
        }
        """;

    // a plain page's bias keeps it in the base level, where it is magnified or filtered bilinearly as a texture without mipmaps
    const string LayerFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float fragLayer;
        flat in float fragBias;
        uniform sampler2DArray pages;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(pages, vec3(fragTexCoord, fragLayer), fragBias) * colDiffuse * fragColor;
            OUT
        }
        """;

    const string Colour = "finalColor = c;";
    const string Grey = "float g = dot(c.rgb, vec3(0.299, 0.587, 0.114)); finalColor = vec4(g, g, g, c.a);";

    readonly Shader?[] _shaders = new Shader?[4];
    bool? _greyValid;

    // the grey pair is made on the first grey item: the first frame (the login screen) has none
    public QuadShaders() => _shaders[Index(false, true)] = LoadLayered(Colour);

    /// <summary>False when the driver refused the grey shader; grey items are then drawn in colour.</summary>
    public bool GreyValid
    {
        get
        {
            if (_greyValid is { } known) return known;
            _shaders[Index(true, false)] = Load(null, PlainFragment.Replace("OUT", Grey));
            if (LayersValid) _shaders[Index(true, true)] = LoadLayered(Grey);
            _greyValid = _shaders[Index(true, false)] != null && (!LayersValid || _shaders[Index(true, true)] != null);
            return _greyValid.Value;
        }
    }

    /// <summary>False when the driver refused the array shader; pages are then textures of their own.</summary>
    public bool LayersValid => _shaders[Index(false, true)] != null;

    /// <summary>The shader for quads of one kind; null for rlgl's default.</summary>
    public Shader? For(bool grey, bool layered) => _shaders[Index(grey && GreyValid, layered)];

    static int Index(bool grey, bool layered) => (grey ? 1 : 0) + (layered ? 2 : 0);

    static Shader? LoadLayered(string output)
    {
        if (Load(LayerVertex.Replace("LAYER", LayerCoord.Glsl), LayerFragment.Replace("OUT", output)) is not { } s) return null;
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "pages"), PageArray.Unit, ShaderUniformDataType.Int);
        return s;
    }

    static Shader? Load(string? vertex, string fragment)
    {
        var s = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault()) return s;
        return null;
    }

    public void Dispose()
    {
        foreach (var s in _shaders) if (s is { } shader) Raylib.UnloadShader(shader);
        Array.Clear(_shaders);
    }
}
