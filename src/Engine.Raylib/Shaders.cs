namespace Engine.RaylibHost;

/// <summary>
/// Our lit shader: one directional light with a sky-and-ground ambient, a highlight and rim on round shiny things,
/// and distance fog towards the background colour.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// The vertex shader for instanced batches (placement per instance) or single draws (placement uniform). Big
    /// batches are props scaled evenly, so their normals turn with the placement itself; single draws get the exact
    /// normal matrix raylib works out for them.
    /// </summary>
    public static string LitVertex330(bool instanced) => LitVertexBody
        .Replace("//PLACEMENT", instanced ? "in mat4 instanceTransform;" : "uniform mat4 matModel;\nuniform mat4 matNormal;", StringComparison.Ordinal)
        .Replace("//MODEL", instanced
            ? "mat4 model = instanceTransform; mat3 normalMatrix = mat3(model); vec4 clip = mvp * (model * vec4(vertexPosition, 1.0));"
            : "mat4 model = matModel; mat3 normalMatrix = mat3(matNormal); vec4 clip = mvp * vec4(vertexPosition, 1.0);", StringComparison.Ordinal);

    private const string LitVertexBody = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        //PLACEMENT
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform float shininess;
        out vec2 fragTexCoord;
        out vec4 fragLight;
        out vec3 fragShine;
        void main()
        {
            //MODEL
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 n = normalize(normalMatrix * vertexNormal);
            vec3 toLight = -lightDir;
            vec3 toEye = normalize(viewPos - world.xyz);
            float diffuse = max(dot(n, toLight), 0.0);
            // the sky lights what faces up a little more than what faces down
            vec3 light = ambientColor * (0.8 + 0.2 * n.y) + lightColor * diffuse;
            vec3 shine = vec3(0.0);
            if (shininess > 0.0)
            {
                float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), shininess) * 0.3 * step(0.0, diffuse);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.12;
                shine = lightColor * highlight + ambientColor * rim;
            }
            float fog = clamp((distance(viewPos, world.xyz) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * 0.85;
            fragTexCoord = vertexTexCoord;
            fragLight = vec4(light, fog);
            fragShine = shine;
            gl_Position = clip;
        }
        """;

    // everything but the texture and the material's own colour is worked out per vertex: a software
    // rasteriser fills most of the screen with the platform, so the per-pixel part stays small
    public const string LitFragment330 = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragLight;
        in vec3 fragShine;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform float emission;
        uniform float useTexture;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = baseColor;
            if (useTexture > 0.5) albedo *= texture(texture0, fragTexCoord);
            vec3 color = mix(albedo.rgb * fragLight.rgb + fragShine, albedo.rgb, emission);
            finalColor = vec4(mix(color, fogColor, fragLight.a), albedo.a);
        }
        """;
}

/// <summary>One compiled variant of the lit shader with its uniform locations.</summary>
internal sealed class LitProgram
{
    public Raylib_cs.Shader shader;
    public int baseColor, emission, useTexture, shininess, lightDir, lightColor, ambient, viewPos, fogColor, fogRange;

    /// <summary>Compiles the variant; null when the driver refuses it.</summary>
    public static unsafe LitProgram? Load(bool instanced)
    {
        Raylib_cs.Shader sh = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.LitVertex330(instanced), Shaders.LitFragment330);
        if (!Raylib_cs.Raylib.IsShaderValid(sh) || sh.Id == Raylib_cs.Rlgl.GetShaderIdDefault())
        {
            return null;
        }
        if (instanced)
        {
            // raylib 5.5 feeds instance placements to the attribute found at the model-matrix slot
            sh.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
        }
        return new LitProgram
        {
            shader = sh,
            baseColor = Raylib_cs.Raylib.GetShaderLocation(sh, "baseColor"),
            emission = Raylib_cs.Raylib.GetShaderLocation(sh, "emission"),
            useTexture = Raylib_cs.Raylib.GetShaderLocation(sh, "useTexture"),
            shininess = Raylib_cs.Raylib.GetShaderLocation(sh, "shininess"),
            lightDir = Raylib_cs.Raylib.GetShaderLocation(sh, "lightDir"),
            lightColor = Raylib_cs.Raylib.GetShaderLocation(sh, "lightColor"),
            ambient = Raylib_cs.Raylib.GetShaderLocation(sh, "ambientColor"),
            viewPos = Raylib_cs.Raylib.GetShaderLocation(sh, "viewPos"),
            fogColor = Raylib_cs.Raylib.GetShaderLocation(sh, "fogColor"),
            fogRange = Raylib_cs.Raylib.GetShaderLocation(sh, "fogRange"),
        };
    }
}
