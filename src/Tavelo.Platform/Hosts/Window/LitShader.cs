/*
 * Holds the GLSL sources that MeshPass compiles into one program. The vertex stage passes position
 * and normal on in world space, so lightDir and viewPos must be in world space too. MeshPass looks
 * up the light and surface uniforms by name, so rename them in both places.
 */
namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Our one 3D shader: a directional light and ambient light (Blinn-Phong), or the surface as it is when unlit.
/// raylib binds mvp, matModel, matNormal, texture0 and colDiffuse itself.
/// </summary>
internal static class LitShader
{
    /// <summary>
    /// The normal is multiplied with w = 0, so moving a model never shifts it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the minus. With ambient 0.2, light 0.8 and
    /// a diffuse of 0.5, the surface colour is scaled by 0.2 + 0.4 = 0.6. Faces turned from the
    /// light get no highlight, and alpha ignores lighting.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float lit;
        uniform float specular;
        uniform float shininess;
        out vec4 finalColor;
        void main() {
            vec4 surface = texture(texture0, fragTexCoord) * colDiffuse;
            if (lit < 0.5) { finalColor = surface; return; }
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            float diffuse = max(dot(n, l), 0.0);
            vec3 v = normalize(viewPos - fragPosition);
            float highlight = diffuse > 0.0 ? pow(max(dot(n, normalize(l + v)), 0.0), shininess) * specular : 0.0;
            vec3 c = surface.rgb * (ambient + lightColor * diffuse) + lightColor * highlight;
            finalColor = vec4(c, surface.a);
        }
        """;
}
