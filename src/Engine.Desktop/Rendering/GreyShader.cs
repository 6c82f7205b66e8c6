using Raylib_cs;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>The grey material: the tinted texel turned to its luminance, alpha kept (colours stay premultiplied).</summary>
public sealed class GreyShader : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    public Shader Shader { get; }
    /// <summary>False when the driver refused the shader; grey items are then drawn in colour.</summary>
    public bool IsValid { get; }

    public GreyShader()
    {
        Shader = Raylib.LoadShaderFromMemory(null, Fragment);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
