namespace Steelshift.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. One source serves every shading model; a #define picks the model, so lit,
/// emissive, unlit and water surfaces share their light and fog code. Lighting happens in the
/// game's world axes (the model matrix is the game's), so only the view is mirrored for OpenGL.
/// </summary>
internal static class ShaderSources
{
    public const string SurfaceVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef SKINNED
        in vec2 vertexTexCoord2;   // x: which bone places the vertex; y: 1 for a self-lit vertex
        uniform mat4 bones[24];    // each bone's world matrix; the vertex is in that bone's frame
        #endif

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 viewProjection;
        uniform vec4 uvTransform;   // offset xy, scale zw
        uniform float time;

        out vec3 fragWorld;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        #if !defined(UNLIT) && !defined(WATER)
        // The models are flat-shaded, so a face's corners share its normal and the light worked out
        // per corner is the light of every pixel on it: the rasteriser then shades no normals.
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec3 fragLight;
        #endif

        void main()
        {
        #ifdef SKINNED
            mat4 bone = bones[int(vertexTexCoord2.x + 0.5)];
            vec4 world = bone * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(mat3(bone) * vertexNormal);
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
        #endif
        #ifdef WATER
            // Two crossing swells; the normal leans with the slope so the light moves on the waves.
            float a = world.x * 0.35 + time * 1.3;
            float b = world.z * 0.27 - time * 0.9;
            world.y += 0.12 * sin(a) + 0.08 * sin(b);
            normal = normalize(vec3(-0.042 * cos(a), 1.0, -0.0216 * cos(b)));
            gl_Position = viewProjection * world;
        #elif defined(SKINNED)
            gl_Position = viewProjection * world;
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragWorld = world.xyz;
            fragUv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragNormal = normal;
            fragColor = vertexColor;
        #if !defined(UNLIT) && !defined(WATER)
            // A sky-to-ground tint on the ambient keeps faces in shade apart on flat-shaded models.
            fragLight = ambientColor * (0.8 + 0.2 * normal.y) + lightColor * max(dot(normal, -lightDirection), 0.0);
        #ifdef SKINNED
            // A glowing piece joined into a figure's one draw shows its colour as a self-lit material would.
            if (vertexTexCoord2.y > 0.5) fragLight = vec3(1.0);
        #endif
        #endif
        }
        """;

    public const string SurfaceFragment = """
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        #if !defined(UNLIT) && !defined(WATER)
        in vec3 fragLight;
        #endif

        uniform sampler2D texture0;
        uniform vec4 surfaceColor;
        uniform vec3 emission;
        uniform float selfLit;         // 1: the surface shows its own colours at full strength
        uniform float ignoreVertexColor; // 1: a coat over the mesh: the vertex colours do not tint it
        uniform vec3 lightDirection;   // the way the light travels
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec4 fogParams;        // mode (0 off, 1 linear, 2 exp, 3 exp²), density, start, end
        uniform vec3 cameraPosition;
        uniform float time;

        out vec4 finalColor;

        float fogAmount(float d)
        {
            if (fogParams.x < 0.5) return 0.0;
            if (fogParams.x < 1.5) return clamp((d - fogParams.z) / max(fogParams.w - fogParams.z, 1e-3), 0.0, 1.0);
            if (fogParams.x < 2.5) return 1.0 - exp(-fogParams.y * d);
            float e = fogParams.y * d;
            return 1.0 - exp(-e * e);
        }

        void main()
        {
        #ifdef WATER
            vec2 uv = fragUv + vec2(time * 0.02, time * 0.013);
        #else
            vec2 uv = fragUv;
        #endif
            vec4 tint = mix(fragColor, vec4(1.0), ignoreVertexColor);
        #ifdef TEXTURED
            vec4 base = texture(texture0, uv) * surfaceColor * tint;
        #else
            vec4 base = surfaceColor * tint;
        #endif
        #ifdef UNLIT
            vec3 rgb = base.rgb;
        #elif defined(WATER)
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            vec3 rgb = base.rgb * (ambient + lightColor * diffuse);
            vec3 toEye = normalize(cameraPosition - fragWorld);
            vec3 h = normalize(toEye - lightDirection);
            rgb += lightColor * pow(max(dot(n, h), 0.0), 60.0) * 0.6;
            rgb = mix(rgb, base.rgb, selfLit);
        #else
            vec3 rgb = mix(base.rgb * fragLight, base.rgb, selfLit);
        #endif
            rgb += emission;
            float f = fogAmount(length(fragWorld - cameraPosition));
            finalColor = vec4(mix(rgb, fogColor, f), base.a);
        }
        """;

    public const string SkyVertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // At the far plane: drawn after the scene, the sky only shades pixels nothing covers.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        in vec3 direction;
        uniform sampler2D texture0;
        uniform sampler2D texture1;    // tileable cloud pattern
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        // The sky's turn about the vertical (cosine, sine) and the sun disc's edge (cosines of its
        // outer and inner angle), worked out once a frame rather than at every pixel.
        uniform vec4 turnAndSun;
        uniform float hasTexture;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        out vec4 finalColor;

        const float PI = 3.14159265;

        void main()
        {
            vec3 d = normalize(direction);
            // Turn the sky itself: a positive rotation swings +Z toward +X.
            float c = turnAndSun.x, sn = turnAndSun.y;
            vec3 sd = vec3(d.x * c - d.z * sn, d.y, d.x * sn + d.z * c);
            vec3 sky;
            if (d.y >= 0.0) sky = mix(horizonColor, topColor, pow(d.y, 0.6));
            else sky = mix(horizonColor, bottomColor, pow(-d.y, 0.4));
            if (hasTexture > 0.5)
            {
                vec2 uv = vec2(0.5 + atan(sd.x, sd.z) / (2.0 * PI), 0.5 + asin(clamp(sd.y, -1.0, 1.0)) / PI);
                sky = texture(texture0, uv).rgb;
            }
            else if (d.y > 0.0)
            {
                // Soft cloud banks that turn with the sky.
                vec2 p = sd.xz / (sd.y + 0.25) * 0.35;
                float cloud = texture(texture1, p).r;
                cloud = smoothstep(0.5, 0.8, cloud) * smoothstep(0.0, 0.25, d.y);
                sky = mix(sky, vec3(1.0), cloud * 0.7);
            }
            float s = max(dot(d, -lightDirection), 0.0);
            // The glow round the sun: s to the 64th by squaring six times.
            float glow = s * s; glow *= glow; glow *= glow; glow *= glow; glow *= glow; glow *= glow;
            sky += lightColor * (smoothstep(turnAndSun.z, turnAndSun.w, s) * 2.0 + glow * 0.25);
            if (fogParams.x > 0.5)
                sky = mix(sky, fogColor, clamp(1.0 - abs(d.y) * 6.0, 0.0, 1.0));
            finalColor = vec4(sky, 1.0);
        }
        """;
}
