using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

internal static class ShaderLoader
{
    /// <summary>Compiles a shader; raylib hands back its default shader when compiling fails.</summary>
    public static bool TryLoad(string vertex, string fragment, out Shader shader)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        return shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
    }
}
