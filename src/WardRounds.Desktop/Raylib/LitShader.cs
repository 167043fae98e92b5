using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// Our forward lighting: Lambert diffuse from one directional light plus ambient, up to
/// <see cref="MaxPointLights"/> point lights fading to zero at their range, and distance fog.
/// Compiled twice from the same source: a plain program for <c>DrawMesh</c> and an instanced
/// one whose model matrix comes from a per-instance attribute. Light setters write both
/// programs at once and allocate nothing. Needs an open window.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    /// <summary>Vertex stage body; the <c>#version</c> line and the INSTANCED switch are prepended.</summary>
    public const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;

        void main()
        {
        #ifdef INSTANCED
            // raylib sends only view-projection in mvp here; the model matrix is ours.
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale;
        }
        """;

    /// <summary>Fragment stage body; the <c>#version</c> line is prepended.</summary>
    public const string FragmentSource = """
        #define MAX_POINT_LIGHTS 4

        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        uniform vec3 ambientColour;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform int pointCount;
        uniform vec4 pointPositionRange[MAX_POINT_LIGHTS];
        uniform vec3 pointColour[MAX_POINT_LIGHTS];
        uniform vec3 viewPosition;
        uniform vec3 fogColour;
        uniform vec2 fogStartEnd;
        uniform vec3 emission;
        uniform float unlit;

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 normal = normalize(fragNormal);
            vec3 light = ambientColour + sunColour * max(dot(normal, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPositionRange[i].xyz - fragPosition;
                float distance = length(toLight);
                float fade = clamp(1.0 - distance / pointPositionRange[i].w, 0.0, 1.0);
                light += pointColour[i] * (fade * fade) * max(dot(normal, toLight / max(distance, 0.0001)), 0.0);
            }
            vec3 colour = mix(albedo.rgb * light, albedo.rgb, unlit) + emission;
            float fog = smoothstep(fogStartEnd.x, fogStartEnd.y, length(viewPosition - fragPosition));
            finalColor = vec4(mix(colour, fogColour, fog), albedo.a);
        }
        """;

    private readonly Program _standard;
    private readonly Program _instanced;
    private readonly Vector4[] _pointPositionRange = new Vector4[MaxPointLights];
    private readonly Vector3[] _pointColour = new Vector3[MaxPointLights];
    private Matrix4x4[] _instanceScratch = new Matrix4x4[64];
    private bool _disposed;

    public LitShader()
    {
        _standard = Program.Load(instanced: false);
        _instanced = Program.Load(instanced: true);
        SetAmbient(new Vector3(0.3f));
        SetDirectionalLight(Vector3.Normalize(new Vector3(-0.3f, -1f, -0.2f)), new Vector3(0.7f));
        SetPointLightCount(0);
        SetFog(Vector3.Zero, float.MaxValue / 2f, float.MaxValue);
        SetViewPosition(Vector3.Zero);
    }

    /// <summary>Program for <c>DrawMesh</c>.</summary>
    public Shader Standard => _standard.Shader;

    /// <summary>Program for <c>DrawMeshInstanced</c>; its model-matrix slot names the instance attribute.</summary>
    public Shader Instanced => _instanced.Shader;

    public void SetAmbient(Vector3 colour)
    {
        _standard.SetVec3(_standard.Ambient, colour);
        _instanced.SetVec3(_instanced.Ambient, colour);
    }

    /// <param name="direction">Direction the light travels (from the light towards the scene).</param>
    public void SetDirectionalLight(Vector3 direction, Vector3 colour)
    {
        var length = direction.Length();
        direction = length > 1e-6f ? direction / length : -Vector3.UnitY;
        _standard.SetVec3(_standard.SunDirection, direction);
        _instanced.SetVec3(_instanced.SunDirection, direction);
        _standard.SetVec3(_standard.SunColour, colour);
        _instanced.SetVec3(_instanced.SunColour, colour);
    }

    /// <summary>Sets slot <paramref name="index"/>; only the first <see cref="SetPointLightCount"/> slots light anything.</summary>
    public void SetPointLight(int index, Vector3 position, Vector3 colour, float range)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MaxPointLights);
        _pointPositionRange[index] = new Vector4(position, MathF.Max(range, 1e-3f));
        _pointColour[index] = colour;
        _standard.SetPointLights(_pointPositionRange, _pointColour);
        _instanced.SetPointLights(_pointPositionRange, _pointColour);
    }

    public void SetPointLightCount(int count)
    {
        count = Math.Clamp(count, 0, MaxPointLights);
        _standard.SetInt(_standard.PointCount, count);
        _instanced.SetInt(_instanced.PointCount, count);
    }

    /// <summary>Fog starts at <paramref name="start"/> metres from the eye and is opaque at <paramref name="end"/>.</summary>
    public void SetFog(Vector3 colour, float start, float end)
    {
        start = MathF.Max(0f, start);
        var range = new Vector2(start, MathF.Max(end, start + 1e-3f));
        _standard.SetVec3(_standard.FogColour, colour);
        _instanced.SetVec3(_instanced.FogColour, colour);
        _standard.SetVec2(_standard.FogStartEnd, range);
        _instanced.SetVec2(_instanced.FogStartEnd, range);
    }

    /// <summary>The camera position, for fog distance. Call when the camera moves.</summary>
    public void SetViewPosition(Vector3 position)
    {
        _standard.SetVec3(_standard.ViewPosition, position);
        _instanced.SetVec3(_instanced.ViewPosition, position);
    }

    /// <summary>Draws one mesh; <paramref name="world"/> is a System.Numerics (row-vector) matrix.</summary>
    public void Draw(Mesh mesh, LitMaterial material, in Matrix4x4 world)
    {
        ArgumentNullException.ThrowIfNull(material);
        _standard.SetSurface(material);
        Rl.DrawMesh(mesh, material.For(_standard.Shader), Matrix4x4.Transpose(world));
    }

    /// <summary>Draws one instance per matrix in a single call; matrices as for <see cref="Draw"/>.</summary>
    public void DrawInstanced(Mesh mesh, LitMaterial material, ReadOnlySpan<Matrix4x4> worlds)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (worlds.IsEmpty)
        {
            return;
        }
        _instanced.SetSurface(material);
        if (_instanceScratch.Length < worlds.Length)
        {
            _instanceScratch = new Matrix4x4[Math.Max(worlds.Length, _instanceScratch.Length * 2)];
        }
        for (var i = 0; i < worlds.Length; i++)
        {
            _instanceScratch[i] = Matrix4x4.Transpose(worlds[i]);
        }
        fixed (Matrix4x4* transforms = _instanceScratch)
        {
            Rl.DrawMeshInstanced(mesh, material.For(_instanced.Shader), transforms, worlds.Length);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Rl.UnloadShader(_standard.Shader);
        Rl.UnloadShader(_instanced.Shader);
    }

    /// <summary>One compiled variant with its uniform locations looked up once.</summary>
    private sealed class Program
    {
        private Vector2 _uvScale = new(float.NaN);
        private Vector3 _emission = new(float.NaN);
        private float _unlit = float.NaN;

        private Program(Shader shader)
        {
            Shader = shader;
            Ambient = Rl.GetShaderLocation(shader, "ambientColour");
            SunDirection = Rl.GetShaderLocation(shader, "sunDirection");
            SunColour = Rl.GetShaderLocation(shader, "sunColour");
            PointCount = Rl.GetShaderLocation(shader, "pointCount");
            PointPositionRange = Rl.GetShaderLocation(shader, "pointPositionRange");
            PointColour = Rl.GetShaderLocation(shader, "pointColour");
            ViewPosition = Rl.GetShaderLocation(shader, "viewPosition");
            FogColour = Rl.GetShaderLocation(shader, "fogColour");
            FogStartEnd = Rl.GetShaderLocation(shader, "fogStartEnd");
            UvScale = Rl.GetShaderLocation(shader, "uvScale");
            Emission = Rl.GetShaderLocation(shader, "emission");
            Unlit = Rl.GetShaderLocation(shader, "unlit");
        }

        public int UvScale { get; }

        public int Emission { get; }

        public int Unlit { get; }

        /// <summary>Per-material surface values, sent only when they differ from the last draw's.</summary>
        public void SetSurface(LitMaterial m)
        {
            if (m.UvScale != _uvScale)
            {
                _uvScale = m.UvScale;
                SetVec2(UvScale, _uvScale);
            }

            if (m.Emission != _emission)
            {
                _emission = m.Emission;
                SetVec3(Emission, _emission);
            }

            var unlit = m.Unlit ? 1f : 0f;
            if (unlit != _unlit)
            {
                _unlit = unlit;
                Rl.SetShaderValue(Shader, Unlit, &unlit, ShaderUniformDataType.Float);
            }
        }

        public Shader Shader { get; }
        public int Ambient { get; }
        public int SunDirection { get; }
        public int SunColour { get; }
        public int PointCount { get; }
        public int PointPositionRange { get; }
        public int PointColour { get; }
        public int ViewPosition { get; }
        public int FogColour { get; }
        public int FogStartEnd { get; }

        public static Program Load(bool instanced)
        {
            var header = instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n";
            var shader = Rl.LoadShaderFromMemory(header + VertexSource, "#version 330\n" + FragmentSource);
            if (shader.Id == 0 || !Rl.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                throw new InvalidOperationException("The lit shader failed to compile; see the raylib log above.");
            }
            if (instanced)
            {
                // DrawMeshInstanced feeds the per-instance matrices to the attribute named by the
                // model-matrix slot, so that slot must hold the attribute location, not a uniform.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
            }
            return new Program(shader);
        }

        public void SetVec3(int location, Vector3 value) =>
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

        public void SetVec2(int location, Vector2 value) =>
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec2);

        public void SetInt(int location, int value) =>
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Int);

        public void SetPointLights(Vector4[] positionRange, Vector3[] colour)
        {
            fixed (Vector4* p = positionRange)
            {
                Rl.SetShaderValueV(Shader, PointPositionRange, p, ShaderUniformDataType.Vec4, positionRange.Length);
            }
            fixed (Vector3* c = colour)
            {
                Rl.SetShaderValueV(Shader, PointColour, c, ShaderUniformDataType.Vec3, colour.Length);
            }
        }
    }
}
