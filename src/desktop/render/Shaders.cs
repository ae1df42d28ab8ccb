namespace Curbside.Desktop;

/// <summary>GLSL sources of the renderer: the lit surface, the sun's depth pass and the outline rim, and the lit and depth passes of a figure drawn in one go.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = mat3(matNormal) * vertexNormal;
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A figure drawn in one go: each vertex names its part (in the second texture coordinate) and
    // takes that part's matrices; mvp is the view and projection alone. Otherwise as LitVertex, and
    // it shares LitFragment.
    public const string FigureVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 parts[MAX_PARTS];
        uniform mat4 partNormals[MAX_PARTS];
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            int part = int(vertexTexCoord2.x + 0.5);
            vec4 world = parts[part] * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = mat3(partNormals[part]) * vertexNormal;
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    // The figure in the sun's depth pass.
    public const string FigureDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 parts[MAX_PARTS];
        void main() { gl_Position = mvp * (parts[int(vertexTexCoord2.x + 0.5)] * vec4(vertexPosition, 1.0)); }
        """;

    // The lit surface, built in variants by what a surface needs (see LitPrograms): SHADOWS looks
    // the still world's map up, MOVING_SHADOWS the moving things' map as well, TEXTURED samples the
    // surface's texture. A variant, not a switch: the software renderer runs both sides of every
    // branch, so a lookup behind an `if` costs as much as one without.
    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform mat4 stillMatrix;
        uniform mat4 movingMatrix;
        uniform sampler2DShadow stillShadowMap;
        uniform sampler2DShadow movingShadowMap;
        uniform vec4 stillShadow;
        uniform vec4 movingShadow;
        uniform vec2 stillExtent;
        uniform vec2 movingExtent;
        uniform float shadowReach;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 eyePosition;
        out vec4 finalColor;

        #ifdef SHADOWS
        // Light passing one map at a point (x, y across its box, z its depth), 1 outside the box;
        // the box fills the part `extent` of the map. A filtered lookup compares four texels and
        // blends the answers; the still map's two lookups, half a texel to either side, blend nine,
        // so an edge drawn out along a slope the sun grazes shades off instead of showing the
        // texels as steps. Each lookup costs the software renderer dearly on every pixel, so the
        // moving map, twice as fine, has one.
        bool outside(vec3 p) { return p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0; }

        float passesStill(vec3 p)
        {
            if (outside(p)) return 1.0;
            vec2 uv = p.xy * stillExtent;
            float z = p.z - stillShadow.y;
            float o = stillShadow.x * 0.5;
            return 0.5 * (texture(stillShadowMap, vec3(uv.x - o, uv.y - o, z)) + texture(stillShadowMap, vec3(uv.x + o, uv.y + o, z)));
        }

        #ifdef MOVING_SHADOWS
        float passesMoving(vec3 p)
        {
            if (outside(p)) return 1.0;
            return texture(movingShadowMap, vec3(p.xy * movingExtent, p.z - movingShadow.y));
        }
        #endif

        // Fraction of sunlight reaching this point: the still world's shadows and the moving
        // things', fading out toward the edge of the shadows' reach instead of stopping at a line.
        // Each map is looked up from a point pushed off the surface along its normal, more the more
        // the surface leans from the light: a surface then never shades itself (no acne) with only a
        // small depth bias, so shadows stay attached to what throws them. (Worked out here rather
        // than per corner: the software renderer shades corners on one thread, pixels on all.)
        float sunlight(vec3 n)
        {
            float fade = clamp((distance(eyePosition, worldPosition) - 0.8 * shadowReach) / (0.2 * shadowReach), 0.0, 1.0);
            if (fade >= 1.0) return 1.0;
            float lean = 1.0 - clamp(dot(n, -sunDirection), 0.0, 1.0);
            vec3 stillPosition = (stillMatrix * vec4(worldPosition + n * (stillShadow.z * lean), 1.0)).xyz * 0.5 + 0.5;
            float light = passesStill(stillPosition);
            #ifdef MOVING_SHADOWS
            vec3 movingPosition = (movingMatrix * vec4(worldPosition + n * (movingShadow.z * lean), 1.0)).xyz * 0.5 + 0.5;
            light = min(light, passesMoving(movingPosition));
            #endif
            return mix(light, 1.0, fade);
        }
        #endif

        void main()
        {
            vec4 base = colDiffuse * tint;
            #ifdef TEXTURED
            base *= texture(texture0, uv);
            #endif
            vec3 n = normalize(worldNormal);
            float direct = max(dot(n, -sunDirection), 0.0);
            #ifdef SHADOWS
            if (direct > 0.0) direct *= sunlight(n);
            #endif
            vec3 color = base.rgb * (ambientColor + sunColor * direct);
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((distance(eyePosition, worldPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The source with these names defined, right after its version line.</summary>
    public static string WithDefines(string source, params string[] names)
    {
        if (names.Length == 0) return source;
        int line = source.IndexOf('\n');
        var defines = string.Concat(names.Select(n => "#define " + n + "\n"));
        return source[..(line + 1)] + defines + source[(line + 1)..];
    }

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        // Depth only: the shadow maps have no colour to write.
        void main() { }
        """;

    // The rim: the mesh's far side pushed outward on screen, away from the object's centre, by a
    // fixed number of pixels, drawn behind the object itself.
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 centre;
        uniform vec2 pixelToNdc;
        uniform float width;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 mid = mvp * vec4(centre, 1.0);
            vec2 d = (clip.xy / max(clip.w, 1e-4) - mid.xy / max(mid.w, 1e-4)) / pixelToNdc;
            float len = length(d);
            if (len > 1e-5) clip.xy += d / len * width * pixelToNdc * clip.w;
            gl_Position = clip;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;
}
