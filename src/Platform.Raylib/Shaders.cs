namespace Skyball.Platform.Raylib;

/// <summary>GLSL 330 sources. Geometry arrives already in (mirrored) world space, so matModel is the mirror
/// and positions and normals come out in the space the lights and fog are given in.</summary>
internal static class Shaders
{
    // Lighting and fog are worked out per vertex, and folded into the colour there: on a software rasteriser
    // the per-pixel share of a frame dominates, each value carried to the pixels costs, and the stadium's
    // surfaces are flat or finely split, so the difference hardly shows. A pixel then only scales its texel by
    // the lit colour and adds the fog: mix(texel·colour·light, fog, f) = texel·(colour·light·(1 − f)) + fog·f.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;   // xy offset, zw scale
        uniform vec3 sunDirection;  // direction the light travels
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;      // rgb, density in a
        uniform float lit;          // 0 = unlit, 1 = lit
        uniform float twoSided;
        out vec2 fragTexCoord;
        out vec4 fragColor;         // colour × light × (1 − fog), alpha
        out vec3 fragFog;           // fog colour × fog
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = vec3(matNormal * vec4(vertexNormal, 0.0)); // zero for meshes without normals
            float diffuse = 1.0;
            if (dot(normal, normal) > 1e-6)
            {
                float facing = dot(normalize(normal), -sunDirection);
                diffuse = twoSided > 0.5 ? abs(facing) : max(facing, 0.0);
                // A little wrap keeps the shaded side of round things from going flat.
                diffuse = diffuse * 0.85 + 0.15 * (facing * 0.5 + 0.5);
            }
            vec3 light = mix(vec3(1.0), ambientColor + sunColor * diffuse, lit);
            float fog = clamp(1.0 - exp(-fogColor.a * length(viewPosition - position)), 0.0, 1.0);
            vec4 c = vertexColor * colDiffuse;
            fragColor = vec4(c.rgb * light * (1.0 - fog), c.a);
            fragFog = fogColor.rgb * fog;
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragFog;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragColor.rgb + fragFog, texel.a * fragColor.a);
        }
        """;

    /// <summary>For untextured batches: the same as <see cref="LitFragment"/> without the texture fetch.</summary>
    public const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragFog;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb + fragFog, fragColor.a);
        }
        """;

    /// <summary>Nine taps around each pixel, weighted 1-2-1 in each direction.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 texel;          // one step in texture coordinates
        out vec4 finalColor;
        void main()
        {
            vec4 sum = vec4(0.0);
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                {
                    float w = (x == 0 ? 2.0 : 1.0) * (y == 0 ? 2.0 : 1.0);
                    sum += w * texture(texture0, fragTexCoord + vec2(x, y) * texel);
                }
            finalColor = vec4((sum / 16.0).rgb, 1.0) * fragColor * colDiffuse;
        }
        """;
}
