namespace Slingbrawl.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class ShaderSources
{
    // Instanced and lit per vertex: llvmpipe pays per fragment, and at game zoom Gouraud on low-poly shapes
    // reads the same as per-pixel light. Fog stays per fragment because big floor triangles span its range.
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 9) in mat4 instanceTransform;
        layout(location = 13) in vec4 instanceColor;
        layout(location = 14) in vec4 instanceParams;
        uniform mat4 mvp;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec4 fragColor;
        out vec3 fragWorld;
        out float fragFog;
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / s2));
            vec3 base = instanceColor.rgb;
            float grey = dot(base, vec3(0.2126, 0.7152, 0.0722));
            base = mix(base, vec3(grey), instanceParams.x);
            float diffuse = max(dot(n, -sunDir), 0.0);
            vec3 lit = base * (ambient + sunColor * diffuse * 0.8);
            fragColor = vec4(mix(lit, base, instanceParams.y), instanceColor.a);
            fragFog = 1.0 - instanceParams.y;
            fragWorld = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    // The inverted hull: the mesh pushed out along its smoothed normals, drawn with the opposite faces culled so
    // only a rim around the shape shows. The push is made across the view ray (in screen space) by the outline
    // width in world units, so the rim keeps its width wherever the normal points; pushing along the normal in
    // the world would leave edges seen side-on without a rim.
    public const string OutlineVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 smoothNormal;
        layout(location = 9) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceParams;
        layout(location = 15) in vec4 instanceOutline;
        uniform mat4 mvp;
        uniform vec2 projScale;
        uniform float aspect;
        out vec4 fragColor;
        out vec3 fragWorld;
        out float fragFog;
        void main() {
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (smoothNormal / s2));
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec4 clip = mvp * world;
            vec4 clipN = mvp * vec4(n, 0.0);
            vec2 d = (clipN.xy * clip.w - clip.xy * clipN.w) * vec2(aspect, 1.0);
            float len = length(d);
            if (len > 1e-6) {
                clip.xy += (d / len) * instanceParams.z * projScale;
            }
            fragColor = instanceOutline;
            fragFog = 1.0 - instanceParams.y;
            fragWorld = world.xyz;
            gl_Position = clip;
        }
        """;

    public const string MeshFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragWorld;
        in float fragFog;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main() {
            float d = length(fragWorld - viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fragFog;
            finalColor = vec4(mix(fragColor.rgb, fogColor, f), fragColor.a);
        }
        """;
}
