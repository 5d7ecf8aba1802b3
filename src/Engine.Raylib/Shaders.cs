namespace Engine.RaylibHost;

/// <summary>Our lit shader: one directional light, a sky-and-ground ambient, a soft highlight and distance fog.</summary>
internal static class Shaders
{
    public const string LitVertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment330 = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform float emission;
        uniform float useTexture;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = baseColor;
            if (useTexture > 0.5) albedo *= texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            vec3 toLight = normalize(-lightDir);
            vec3 toEye = normalize(viewPos - fragWorld);
            float diffuse = max(dot(n, toLight), 0.0);
            // the sky lights what faces up a little more than what faces down
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), 48.0) * 0.22 * step(0.0, diffuse);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.12;
            vec3 lit = albedo.rgb * (ambient + lightColor * diffuse) + lightColor * highlight + ambientColor * rim;
            vec3 color = mix(lit, albedo.rgb, clamp(emission, 0.0, 1.0));
            float fog = clamp((distance(viewPos, fragWorld) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * 0.85), albedo.a);
        }
        """;
}
