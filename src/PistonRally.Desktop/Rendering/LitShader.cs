/*
 * Compiles the lit shader in a textured or plain variant and feeds its uniforms at two rates.
 * SceneRenderer keeps one instance of each variant and calls SetScene on both once per frame,
 * before anything is drawn. For each mesh it then calls SetSurface and draws with Material.
 * Uniforms stay in the GPU program between draws, so SetSurface can compare against the last
 * values sent and skip repeats.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace PistonRally.Desktop.Rendering;

/// <summary>One build of the lit shader with the material that draws with it; it sends a surface value only when it changes.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader shader;
    private readonly int locToLight;
    private readonly int locLightColor;
    private readonly int locAmbient;
    private readonly int locSky;
    private readonly int locViewPos;
    private readonly int locFogColor;
    private readonly int locFogRange;
    private readonly int locEmission;
    private readonly int locGloss;
    /// <summary>
    /// NaN differs from every number, so the first SetSurface call sends both values whatever they
    /// are.
    /// </summary>
    private float shownEmission = float.NaN;
    private float shownGloss = float.NaN;

    /// <summary>
    /// The struct is returned by copy, but its Maps pointer is shared, so the colour and texture
    /// SceneRenderer writes there reach the draw.
    /// </summary>
    public RlMaterial Material { get; }

    public LitShader(bool textured)
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.Vertex(textured), Shaders.Fragment(textured));
        // Raylib's DrawMesh finds the model and normal matrix uniforms through these slots and
        // fills them on every draw; the other locations are set by hand below.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(shader, "viewPos");
        locToLight = Raylib.GetShaderLocation(shader, "toLight");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locSky = Raylib.GetShaderLocation(shader, "skyColor");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogRange = Raylib.GetShaderLocation(shader, "fogRange");
        locEmission = Raylib.GetShaderLocation(shader, "emission");
        locGloss = Raylib.GetShaderLocation(shader, "gloss");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Material = material;
    }

    /// <summary>The frame's light, sky, eye and fog.</summary>
    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 sky, Vector3 eye, Vector3 fogColor, Vector2 fogRange)
    {
        // The shader wants the way to the light, normalised once here rather than on every pixel.
        Uniform(locToLight, Vector3.Normalize(-lightDir));
        Uniform(locLightColor, lightColor);
        Uniform(locAmbient, ambient);
        Uniform(locSky, sky);
        Uniform(locViewPos, eye);
        Uniform(locFogColor, fogColor);
        Raylib.SetShaderValue(shader, locFogRange, &fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Call before each draw. A run of blob shadows, all with emission 1 and gloss 0, sends the
    /// pair at most once.
    /// </summary>
    public void SetSurface(float emission, float gloss)
    {
        if (emission != shownEmission)
        {
            shownEmission = emission;
            Raylib.SetShaderValue(shader, locEmission, &emission, ShaderUniformDataType.Float);
        }

        if (gloss != shownGloss)
        {
            shownGloss = gloss;
            Raylib.SetShaderValue(shader, locGloss, &gloss, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Material holds the same shader, so nothing may draw with it afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(shader);

    /// <summary>
    /// Taking the vector by value gives it a stack address, which can be passed on without pinning.
    /// </summary>
    private void Uniform(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
}
