namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>GLSL 330 sources of the lit shader, the outline hull and the UI's nested boxes.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Colours are authored in sRGB: light in linear space, wrap the diffuse term for soft
    // terminators, a hemisphere ambient, a small highlight and a rim light to lift silhouettes.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 skyColour;
        uniform vec3 groundColour;
        uniform vec4 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 albedo = pow(fragColor.rgb * colDiffuse.rgb, vec3(2.2));
            vec3 v = normalize(viewPos.xyz - fragPosition * viewPos.w);
            float ndl = dot(n, lightDir);
            float diffuse = clamp(ndl * 0.75 + 0.25, 0.0, 1.0);
            diffuse *= diffuse;
            vec3 ambient = mix(groundColour, skyColour, n.y * 0.5 + 0.5);
            vec3 h = normalize(lightDir + v);
            float specular = pow(max(dot(n, h), 0.0), 48.0) * 0.22 * smoothstep(0.0, 0.2, ndl);
            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * 0.22;
            vec3 colour = albedo * (ambient + lightColour * diffuse) + lightColour * specular + skyColour * rim;
            colour = colour / (1.0 + colour * 0.12);
            finalColor = vec4(pow(colour, vec3(1.0 / 2.2)), fragColor.a * colDiffuse.a);
        }
        """;

    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float outlineWidth;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = matProjection * matView * vec4(world + n * outlineWidth, 1.0);
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 outlineColour;
        out vec4 finalColor;
        void main() { finalColor = outlineColour; }
        """;

    // A text's outline: each pixel of the glyph quads takes the most glyph coverage found within the outline's
    // width of it (three rings of samples, turned against each other), so the grown glyph keeps an antialiased edge.
    // The quads reach that far: fonts are loaded with room around every glyph (FontFace). The ring's directions are
    // turned by a constant rotation rather than worked out with sines and cosines at every sample, and a pixel stops
    // looking once it is fully covered: a software rasteriser shades every pixel of every glyph quad this way.
    public const string TextOutlineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float radius;
        out vec4 finalColor;
        // A sixteenth of a turn, and half of one.
        const mat2 turn = mat2(0.9238795, 0.3826834, -0.3826834, 0.9238795);
        const mat2 halfTurn = mat2(0.9807853, 0.1950903, -0.1950903, 0.9807853);
        void main()
        {
            float a = texture(texture0, fragTexCoord).a;
            vec2 reach = texel * radius;
            vec2 d = vec2(1.0, 0.0);
            for (int i = 0; i < 16 && a < 1.0; i++)
            {
                a = max(a, texture(texture0, fragTexCoord + d * reach).a);
                a = max(a, texture(texture0, fragTexCoord + halfTurn * d * reach * 0.68).a);
                if (i % 2 == 0) a = max(a, texture(texture0, fragTexCoord + d * reach * 0.36).a);
                d = turn * d;
            }
            if (a <= 0.0) discard;
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;

    public const string NestedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 pixel;
        void main()
        {
            pixel = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Nested rounded boxes on one quad whose texture coordinates are window pixels: a pixel takes the
    // colour of the boxes it lies in, each edge covering it by the part of the pixel inside. The arrays hold
    // RaylibCanvas's MaxNested boxes.
    public const string NestedFragment = """
        #version 330
        in vec2 pixel;
        uniform int count;
        uniform vec4 boxes[16];
        uniform float radii[16];
        uniform vec4 colours[16];
        out vec4 finalColor;
        void main()
        {
            vec4 sum = vec4(0.0);
            for (int i = 0; i < count; i++)
            {
                vec2 q = abs(pixel - boxes[i].xy) - boxes[i].zw + radii[i];
                float cover = clamp(0.5 - (length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radii[i]), 0.0, 1.0);
                if (cover <= 0.0) break;
                sum = mix(sum, vec4(colours[i].rgb * colours[i].a, colours[i].a), cover);
            }
            if (sum.a <= 0.0) discard;
            finalColor = vec4(sum.rgb / sum.a, sum.a);
        }
        """;
}
