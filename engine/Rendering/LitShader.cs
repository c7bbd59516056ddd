using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The scene's one shader (GLSL 330), for instanced draws: a directional light (diffuse) over a
/// soft ambient that is a little brighter on surfaces facing up, then linear fog by distance to the
/// camera; the colour is the instance's tint times the vertex colour (white for meshes without
/// colours). raylib binds the position, normal, colour, instance transform, MVP and colDiffuse itself; the frame's light,
/// fog and camera values are set once per frame by <see cref="SetFrame"/>. Needs the window's GL
/// context: made after the window opens, unloaded with its material before it closes.
/// </summary>
internal sealed class LitShader
{
    // Each instance's transform carries its colour in the bottom row (0, 0, 0 for an affine
    // transform), so one call draws many renderers of one shape in their own colours.
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            vec3 tint = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // The inverse transpose of a rotation times a scale, without inverting: divide by the
            // squared scale along each local axis, then turn.
            mat3 turn = mat3(model);
            vec3 scale2 = vec3(dot(turn[0], turn[0]), dot(turn[1], turn[1]), dot(turn[2], turn[2]));
            fragNormal = normalize(turn * (vertexNormal / max(scale2, vec3(1e-12))));
            fragColor = vec4(tint, 1.0) * vertexColor;
            gl_Position = mvp * world;
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            vec4 albedo = colDiffuse * fragColor;
            vec3 lit = albedo.rgb * (ambient + lightColor * diffuse);
            float distanceToEye = length(viewPosition - fragPosition);
            float fog = fogRange.z * clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>raylib's SHADER_LOC_VERTEX_INSTANCE_TX, which Raylib-cs does not name.</summary>
    private const int INSTANCE_TRANSFORM_SLOT = 29;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The scene shader failed to compile (see the raylib warnings in the log); the window needs OpenGL 3.3");
        // Older raylib reads the instance attribute's place from the model-matrix slot, newer from its own.
        int instance = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instance;
            Shader.Locs[INSTANCE_TRANSFORM_SLOT] = instance;
        }
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    /// <summary>Sets this frame's light, ambient, fog and eye (all in raylib's space).</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye, Vector3 fogColor, float fogStart, float fogEnd, bool fog)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector3(fogStart, fogEnd, fog ? 1f : 0f), ShaderUniformDataType.Vec3);
    }
}
