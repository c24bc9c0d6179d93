namespace Vostrel.Desktop.Rendering;

/// <summary>Our GLSL: the lit mesh shader and the alpha-only overlay shader, in GLSL 330 and GLSL 100.</summary>
static class Shaders
{
    public const string MeshVertex330 =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string MeshFragment330 =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 ambient;
        uniform vec3 lightColor;
        uniform vec3 lightDir;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * tint * fragColor;
            vec3 light = vec3(1.0);
            if (unlit == 0)
            {
                float len = length(fragNormal);
                float diffuse = len > 0.0001 ? max(dot(fragNormal / len, -lightDir), 0.0) : 1.0;
                light = ambient + diffuse * lightColor;
            }
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    public const string MeshVertex100 =
        """
        #version 100
        attribute vec3 vertexPosition;
        attribute vec2 vertexTexCoord;
        attribute vec3 vertexNormal;
        attribute vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        varying vec2 fragTexCoord;
        varying vec4 fragColor;
        varying vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = mat3(matNormal[0].xyz, matNormal[1].xyz, matNormal[2].xyz) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string MeshFragment100 =
        """
        #version 100
        precision mediump float;
        varying vec2 fragTexCoord;
        varying vec4 fragColor;
        varying vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 ambient;
        uniform vec3 lightColor;
        uniform vec3 lightDir;
        uniform int unlit;
        void main()
        {
            vec4 base = texture2D(texture0, fragTexCoord) * tint * fragColor;
            vec3 light = vec3(1.0);
            if (unlit == 0)
            {
                float len = length(fragNormal);
                float diffuse = len > 0.0001 ? max(dot(fragNormal / len, -lightDir), 0.0) : 1.0;
                light = ambient + diffuse * lightColor;
            }
            gl_FragColor = vec4(base.rgb * light, base.a);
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
