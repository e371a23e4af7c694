using System.Numerics;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// The shader every shape is drawn with, many copies a call: each instance brings its own model
/// matrix and colour, each vertex its own colour, multiplied together. One sun (Lambert), ambient
/// light that is stronger on faces turned to the sky than on those turned to the ground, and
/// exponential-squared distance fog. Bright results are eased towards a ceiling below white with
/// their hue kept (a pale ground in full sun stays a pale colour, never a blown-out white). Unlit
/// shapes (sky, glows, markers) show their colour as it is. All vectors are in the engine's world space.
/// <para>
/// It comes in three forms with the same lighting: the instanced one; a plain one for meshes
/// already in world space with their colours written in (static chunks, crowds written out), which
/// reads no per-instance data at all: a software renderer fetches and transforms every vertex on
/// one thread, so the five attributes and the matrix work it skips are worth having; and one for
/// round particles drawn as points, each shaded as a soft ball.
/// </para>
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    /// <summary>Attribute slots of the per-instance data: a model matrix over four slots, then the colour.</summary>
    public const int InstanceMatrixSlot = 10, InstanceColorSlot = 14;

    /// <summary>The brightest a lit channel can be: 235 of 255.</summary>
    public const float LitCeiling = 235f / 255f;

    /// <summary>Where the easing towards the ceiling begins.</summary>
    public const float LitKnee = 0.86f;

    const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColor;

        uniform mat4 viewProjection;
        uniform vec3 sunDirection;   // the way the sunlight travels
        uniform vec3 sunColor;       // colour times intensity
        uniform vec3 ambient;

        out vec3 worldPosition;
        out vec4 color;
        out vec2 uv;
        out vec3 light;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            // the inverse transpose of a turn-and-scale, without inverting: divide by the squared scales
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(s2, vec3(1e-12))));
            float sun = max(dot(n, -sunDirection), 0.0);
            // sky above, darker ground bounce below: sides of a block read apart even out of the sun
            float sky = 0.5 + 0.5 * n.y;
            light = ambient * mix(0.65, 1.1, sky) + sunColor * sun;
            color = vertexColor * instanceColor;
            uv = vertexTexCoord;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>The plain form: positions and normals already in world space, no per-instance data.</summary>
    const string PlainVertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;

        uniform mat4 viewProjection;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;

        out vec3 worldPosition;
        out vec4 color;
        out vec2 uv;
        out vec3 light;

        void main()
        {
            worldPosition = vertexPosition;
            float sun = max(dot(vertexNormal, -sunDirection), 0.0);
            float sky = 0.5 + 0.5 * vertexNormal.y;
            light = ambient * mix(0.65, 1.1, sky) + sunColor * sun;
            color = vertexColor;
            uv = vertexTexCoord;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The points form: one vertex a round particle, drawn by the card as a square of pixels facing
    /// the screen, shaded here as a soft ball (a software renderer sets up one point for what would
    /// otherwise be a fan of four triangles).
    /// </summary>
    const string PointVertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in float pointRadius;
        layout(location = 3) in vec4 vertexColor;

        uniform mat4 viewProjection;
        uniform float pixelsPerUnit;  // at unit distance, or anywhere when orthographic
        uniform float orthographic;

        out vec3 worldPosition;
        out vec4 color;

        void main()
        {
            worldPosition = vertexPosition;
            color = vertexColor;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
            float depth = orthographic > 0.5 ? 1.0 : max(gl_Position.w, 1e-3);
            gl_PointSize = max(1.0, 2.0 * pointRadius * pixelsPerUnit / depth);
        }
        """;

    /// <summary>Lighting, the bright-colour easing and fog, shared by both fragment stages.</summary>
    const string ShadeSource = """
        uniform float unlit;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPosition;
        uniform float litKnee;
        uniform float litCeiling;

        vec4 shade(vec4 base, vec3 light, vec3 worldPosition)
        {
            if (unlit > 0.5) return base;
            vec3 lit = base.rgb * light;
            float m = max(lit.r, max(lit.g, lit.b));
            if (m > litKnee)
            {
                float over = m - litKnee;
                float eased = litKnee + over / (1.0 + over / (litCeiling - litKnee));
                lit *= eased / m;
            }
            float d = fogDensity * length(worldPosition - viewPosition);
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            return vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec4 color;
        in vec2 uv;
        in vec3 light;

        uniform sampler2D texture0;
        uniform float textured;

        out vec4 finalColor;

        """ + ShadeSource + """

        void main()
        {
            vec4 base = color;
            if (textured > 0.5)
            {
                // an opaque texel shows its own colour, a clear one lets the surface through
                vec4 t = texture(texture0, uv);
                base.rgb = mix(base.rgb, t.rgb, t.a);
            }
            finalColor = shade(base, light, worldPosition);
        }
        """;

    const string PointFragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec4 color;

        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        uniform vec3 viewBack;

        out vec4 finalColor;

        """ + ShadeSource + """

        void main()
        {
            vec2 q = gl_PointCoord * 2.0 - 1.0;
            q.y = -q.y;
            float r2 = dot(q, q);
            if (r2 > 1.0) discard;
            // a ball's normal, bent outwards less than a real sphere's: a puff, not a marble
            vec3 n = normalize(viewRight * (0.8 * q.x) + viewUp * (0.8 * q.y) + viewBack * 0.7);
            float sun = max(dot(n, -sunDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = ambient * mix(0.65, 1.1, sky) + sunColor * sun;
            // thick in the middle, thinning to a soft rim
            vec4 base = vec4(color.rgb, color.a * (1.0 - r2));
            finalColor = shade(base, light, worldPosition);
        }
        """;

    /// <summary>What a form draws from: copies of meshes, meshes in world space, or round points.</summary>
    public enum Form { Instanced, Plain, Points }

    readonly int _viewProjection, _sunDirection, _sunColor, _ambient, _fogColor, _fogDensity, _viewPosition, _unlit, _textured, _texture0, _knee, _ceiling;
    readonly int _pixelsPerUnit, _orthographic, _viewRight, _viewUp, _viewBack;
    float _unlitNow = -1f;
    uint _textureNow = uint.MaxValue;
    bool _disposed;

    public ShapeShader(Form form = Form.Instanced)
    {
        Kind = form;
        Shader = form switch
        {
            Form.Plain => Raylib.LoadShaderFromMemory(PlainVertexSource, FragmentSource),
            Form.Points => Raylib.LoadShaderFromMemory(PointVertexSource, PointFragmentSource),
            _ => Raylib.LoadShaderFromMemory(VertexSource, FragmentSource),
        };
        // raylib falls back to its own flat shader when compiling fails; shapes would lose all shading
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The shape shader did not compile on this graphics driver (OpenGL 3.3 is needed).");
        _viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _textured = Raylib.GetShaderLocation(Shader, "textured");
        _texture0 = Raylib.GetShaderLocation(Shader, "texture0");
        _knee = Raylib.GetShaderLocation(Shader, "litKnee");
        _ceiling = Raylib.GetShaderLocation(Shader, "litCeiling");
        _pixelsPerUnit = Raylib.GetShaderLocation(Shader, "pixelsPerUnit");
        _orthographic = Raylib.GetShaderLocation(Shader, "orthographic");
        _viewRight = Raylib.GetShaderLocation(Shader, "viewRight");
        _viewUp = Raylib.GetShaderLocation(Shader, "viewUp");
        _viewBack = Raylib.GetShaderLocation(Shader, "viewBack");
    }

    public Shader Shader { get; }

    public Form Kind { get; }

    /// <summary>Binds the shader and sets the pass's camera, lighting and fog; uniform matrices go over in raylib's column form.</summary>
    public unsafe void Begin(in Matrix4x4 viewProjection, Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, float fogDensity, Vector3 viewPosition)
    {
        // raylib's own batch (2D shapes of earlier passes) goes out first: drawing it unbinds every shader
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, RenderMath.ToRaylib(viewProjection));
        var dir = Vector3.Normalize(sunDirection);
        SetVec3(_sunDirection, dir);
        SetVec3(_sunColor, sunColor);
        SetVec3(_ambient, ambient);
        SetVec3(_fogColor, fogColor);
        SetFloat(_fogDensity, fogDensity);
        SetVec3(_viewPosition, viewPosition);
        SetFloat(_knee, LitKnee);
        SetFloat(_ceiling, LitCeiling);
        int slot = 0;
        Rlgl.SetUniform(_texture0, &slot, (int)ShaderUniformDataType.Int, 1);
        _unlitNow = -1f;
        _textureNow = uint.MaxValue;
    }

    /// <summary>
    /// For the points form, after <see cref="Begin"/>: how the camera sees (its axes in the world,
    /// pixels per world unit at unit distance) so points get their size on screen and their shading.
    /// </summary>
    public void SetView(Vector3 right, Vector3 up, Vector3 back, float pixelsPerUnit, bool orthographic)
    {
        SetVec3(_viewRight, right);
        SetVec3(_viewUp, up);
        SetVec3(_viewBack, back);
        SetFloat(_pixelsPerUnit, pixelsPerUnit);
        SetFloat(_orthographic, orthographic ? 1f : 0f);
    }

    /// <summary>Makes this form the one drawing from now on, after <see cref="Begin"/> set its uniforms (the other form may have bound another texture meanwhile).</summary>
    public void Use()
    {
        Rlgl.EnableShader(Shader.Id);
        _textureNow = uint.MaxValue;
    }

    /// <summary>Switches lighting off or on for the draws that follow; only a change reaches the card.</summary>
    public void SetUnlit(bool unlit)
    {
        float value = unlit ? 1f : 0f;
        if (value == _unlitNow) return;
        _unlitNow = value;
        SetFloat(_unlit, value);
    }

    /// <summary>Binds a texture for the draws that follow, or none (0).</summary>
    public void SetTexture(uint textureId)
    {
        if (textureId == _textureNow) return;
        _textureNow = textureId;
        SetFloat(_textured, textureId != 0 ? 1f : 0f);
        Rlgl.ActiveTextureSlot(0);
        if (textureId != 0) Rlgl.EnableTexture(textureId);
        else Rlgl.DisableTexture();
    }

    public void End()
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    static unsafe void SetVec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
    static unsafe void SetFloat(int location, float v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Float, 1);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadShader(Shader);
    }
}
