/*
 * Assembles shader source as plain strings; nothing here compiles it or talks to the GPU. Mesh and
 * FromText put a version line and defines in front of shared stage bodies, and the LIT and
 * TEXTURED defines decide which inputs, uniforms and steps remain in them. Each body exists once
 * per GLSL dialect, so a change to one has to be made in its twin too. Vertex and fragment stages
 * link by name through fragColor, fragTexCoord and fragNormal, so both stages of a pair need the
 * same defines. The alpha fragments stand apart: they carry their own version line and are
 * complete as they are.
 */
namespace Vostrel.Desktop.Rendering;

/// <summary>Our GLSL: the mesh shaders by kind of draw and the alpha-only overlay shader, in GLSL 330 and GLSL 100.</summary>
static class Shaders
{
    /// <summary>
    /// The mesh shader of one kind of draw. Every kind computes what the full one does
    /// for it: unlit leaves the light at exactly one and plain skips a texture that
    /// would read exactly white, so the pictures match to the bit.
    /// </summary>
    public static (string Vertex, string Fragment) Mesh(bool gles, bool lit, bool textured)
    {
        // Lit without texture gives only "#define LIT"; neither flag gives an empty string, and
        // the bodies then reduce to tint times vertex colour.
        string defines = (lit ? "#define LIT\n" : "") + (textured ? "#define TEXTURED\n" : "");
        // GLSL wants #version ahead of everything but comments and blank space, so the defines
        // follow it. GLSL 100 has no default float precision in fragment shaders, hence the extra
        // precision line in that stage alone.
        return gles
            ? ("#version 100\n" + defines + MeshVertex100, "#version 100\nprecision mediump float;\n" + defines + MeshFragment100)
            : ("#version 330\n" + defines + MeshVertex330, "#version 330\n" + defines + MeshFragment330);
    }

    /// <summary>
    /// A shader from material text: the unlit textured vertex stage and a fragment stage
    /// around the text's body, which sees _MainTex, _Color, uv and vertexColor.
    /// </summary>
    public static (string Vertex, string Fragment) FromText(bool gles, string body, float? alphaAbove)
    {
        // TEXTURED without LIT makes this stage write just fragTexCoord and fragColor, the two
        // inputs the fragment below declares.
        string vertex = (gles ? "#version 100\n" : "#version 330\n") + "#define TEXTURED\n" + (gles ? MeshVertex100 : MeshVertex330);
        // Null leaves the test out. A pixel whose alpha equals the limit is discarded too. The
        // format keeps at least one decimal, so 0 becomes "0.0" and stays a float literal, and
        // rounds to four, so 0.33333 becomes "0.3333"; the invariant culture ensures a point
        // rather than a comma.
        string test = alphaAbove is { } a ? "    if (c.a <= " + a.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture) + ") discard;\n" : "";
        // The body becomes the inside of shade(), so it has to return a vec4. The defines come
        // after the declarations and map the material names onto the real ones. In GLSL 100
        // texture is also mapped to texture2D, so one body can call texture() in both dialects;
        // texture0 is a different token and is left alone.
        string fragment = gles
            ? "#version 100\nprecision mediump float;\nvarying vec2 fragTexCoord;\nvarying vec4 fragColor;\nuniform sampler2D texture0;\nuniform vec4 tint;\n"
              + "#define texture texture2D\n#define _MainTex texture0\n#define _Color tint\n#define uv fragTexCoord\n#define vertexColor fragColor\n"
              + "vec4 shade() {\n" + body + "\n}\nvoid main() {\n    vec4 c = shade();\n" + test + "    gl_FragColor = c;\n}\n"
            : "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nuniform sampler2D texture0;\nuniform vec4 tint;\nout vec4 finalColor;\n"
              + "#define _MainTex texture0\n#define _Color tint\n#define uv fragTexCoord\n#define vertexColor fragColor\n"
              + "vec4 shade() {\n" + body + "\n}\nvoid main() {\n    vec4 c = shade();\n" + test + "    finalColor = c;\n}\n";
        return (vertex, fragment);
    }

    /// <summary>
    /// Has no version line, since the callers prepend it. uvTransform holds scale in xy and offset
    /// in zw: coordinate (0.5, 0.5) with (2, 2, 0.1, 0) gives (1.1, 1.0). mat3 drops the
    /// translation from matNormal, and the normal is not brought to unit length here because the
    /// fragment stage divides by the length.
    /// </summary>
    const string MeshVertex330 =
        """
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        #endif
        #ifdef LIT
        in vec3 vertexNormal;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        #endif
        void main()
        {
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
            fragColor = vertexColor;
        #ifdef LIT
            fragNormal = mat3(matNormal) * vertexNormal;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir is negated, so it points the way the light travels: normal (0, 1, 0) under lightDir
    /// (0, -1, 0) gets diffuse 1, and surfaces turned away stop at 0. A normal of nearly no length
    /// counts as fully lit, which also avoids dividing by zero. Light scales the colour but not the
    /// alpha.
    /// </summary>
    const string MeshFragment330 =
        """
        in vec4 fragColor;
        uniform vec4 tint;
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef LIT
        in vec3 fragNormal;
        uniform vec3 ambient;
        uniform vec3 lightColor;
        uniform vec3 lightDir;
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * tint * fragColor;
        #else
            vec4 base = tint * fragColor;
        #endif
        #ifdef LIT
            float len = length(fragNormal);
            float diffuse = len > 0.0001 ? max(dot(fragNormal / len, -lightDir), 0.0) : 1.0;
            vec3 light = ambient + diffuse * lightColor;
            finalColor = vec4(base.rgb * light, base.a);
        #else
            finalColor = base;
        #endif
        }
        """;

    /// <summary>
    /// GLSL 100 cannot build a mat3 from a mat4, so the normal matrix is put together from the
    /// first three columns; the result equals the 330 version.
    /// </summary>
    const string MeshVertex100 =
        """
        attribute vec3 vertexPosition;
        attribute vec4 vertexColor;
        uniform mat4 mvp;
        varying vec4 fragColor;
        #ifdef TEXTURED
        attribute vec2 vertexTexCoord;
        uniform vec4 uvTransform;
        varying vec2 fragTexCoord;
        #endif
        #ifdef LIT
        attribute vec3 vertexNormal;
        uniform mat4 matNormal;
        varying vec3 fragNormal;
        #endif
        void main()
        {
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
            fragColor = vertexColor;
        #ifdef LIT
            fragNormal = mat3(matNormal[0].xyz, matNormal[1].xyz, matNormal[2].xyz) * vertexNormal;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same sums as the 330 fragment, written with varying, texture2D and gl_FragColor. The
    /// float precision it relies on comes from the text Mesh puts in front.
    /// </summary>
    const string MeshFragment100 =
        """
        varying vec4 fragColor;
        uniform vec4 tint;
        #ifdef TEXTURED
        varying vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef LIT
        varying vec3 fragNormal;
        uniform vec3 ambient;
        uniform vec3 lightColor;
        uniform vec3 lightDir;
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture2D(texture0, fragTexCoord) * tint * fragColor;
        #else
            vec4 base = tint * fragColor;
        #endif
        #ifdef LIT
            float len = length(fragNormal);
            float diffuse = len > 0.0001 ? max(dot(fragNormal / len, -lightDir), 0.0) : 1.0;
            vec3 light = ambient + diffuse * lightColor;
            gl_FragColor = vec4(base.rgb * light, base.a);
        #else
            gl_FragColor = base;
        #endif
        }
        """;

    // The overlay keeps raylib's batch vertex shader; only the fragment differs.
    public const string AlphaFragment330 =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a;
            finalColor = vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
        }
        """;

    /// <summary>
    /// Only the texture's alpha is read, and its colour is ignored: texture alpha 0.5 under vertex
    /// alpha 0.8 gives 0.4, before colDiffuse multiplies all four channels.
    /// </summary>
    public const string AlphaFragment100 =
        """
        #version 100
        precision mediump float;
        varying vec2 fragTexCoord;
        varying vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        void main()
        {
            float a = texture2D(texture0, fragTexCoord).a;
            gl_FragColor = vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
        }
        """;
}
