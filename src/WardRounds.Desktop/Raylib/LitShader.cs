using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// Our forward lighting: Lambert diffuse from one directional light plus ambient, up to
/// <see cref="MaxPointLights"/> point lights fading to zero at their range, and distance fog, all
/// worked out per vertex. A software rasteriser spends most of a frame shading pixels, so the pixel
/// stage only samples the texture; large static surfaces are tessellated so light pools still show.
/// Compiled twice from the same source: a plain program for <see cref="Draw"/> and an instanced
/// one whose model matrix, colour and normal matrix come from per-instance attributes. Scene-wide
/// setters write both programs; point lights go to each program when it next draws. Nothing here
/// allocates per frame. Needs an open window.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    /// <summary>Vertex stage body; the <c>#version</c> line and the INSTANCED switch are prepended.</summary>
    public const string VertexSource = """
        #define MAX_POINT_LIGHTS 8

        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        in vec4 instanceColour;
        in vec3 instanceNormal0;
        in vec3 instanceNormal1;
        in vec3 instanceNormal2;
        #endif

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform vec4 colDiffuse;

        uniform vec3 ambientColour;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform int pointCount;
        uniform vec4 pointPositionRange[MAX_POINT_LIGHTS];
        uniform vec3 pointColour[MAX_POINT_LIGHTS];
        uniform vec3 viewPosition;
        uniform vec2 fogStartEnd;
        uniform float unlit;

        uniform vec3 fogColour;
        uniform vec3 emission;

        out vec2 fragTexCoord;
        out vec4 fragColour;
        out vec3 fragAdd;

        void main()
        {
        #ifdef INSTANCED
            // raylib sends only view-projection in mvp here; the model matrix is ours.
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(mat3(instanceNormal0, instanceNormal1, instanceNormal2) * vertexNormal);
            gl_Position = mvp * world;
            fragColour = vertexColor * instanceColour;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragColour = vertexColor * colDiffuse;
        #endif
            vec3 light = ambientColour + sunColour * max(dot(normal, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPositionRange[i].xyz - world.xyz;
                float distance = length(toLight);
                float fade = clamp(1.0 - distance / pointPositionRange[i].w, 0.0, 1.0);
                light += pointColour[i] * (fade * fade) * max(dot(normal, toLight / max(distance, 0.0001)), 0.0);
            }
            // Where several lamps overlap, roll the light off towards 1.1 rather than burning to white.
            vec3 over = max(light - 0.85, 0.0);
            light = min(light, vec3(0.85)) + over / (1.0 + over * 4.0);

            // Light, glow and fog folded into a multiplier and an addend for the pixel stage.
            float fog = smoothstep(fogStartEnd.x, fogStartEnd.y, length(viewPosition - world.xyz));
            fragColour.rgb *= mix(light, vec3(1.0), unlit) * (1.0 - fog);
            fragAdd = emission * (1.0 - fog) + fogColour * fog;
            fragTexCoord = vertexTexCoord * uvScale;
        }
        """;

    /// <summary>Fragment stage body; the <c>#version</c> line is prepended.</summary>
    public const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec4 fragColour;
        in vec3 fragAdd;

        uniform sampler2D texture0;

        out vec4 finalColor;

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragColour.rgb + fragAdd, texel.a * fragColour.a);
        }
        """;

    private readonly Program _standard;
    private readonly Program _instanced;
    private readonly Vector4[] _pointPositionRange = new Vector4[MaxPointLights];
    private readonly Vector3[] _pointColour = new Vector3[MaxPointLights];
    private int _pointCount;
    private int _lightVersion = 1;
    private const int GlFloat = 0x1406;
    private uint _instanceBuffer;
    private int _instanceCapacity;
    private int _instanceCount;
    private Matrix4x4 _viewProjection = Matrix4x4.Identity;
    private Program? _active;
    private uint _boundTexture = uint.MaxValue;
    private bool _disposed;

    public LitShader()
    {
        _standard = Program.Load(instanced: false);
        _instanced = Program.Load(instanced: true);
        SetAmbient(new Vector3(0.3f));
        SetDirectionalLight(Vector3.Normalize(new Vector3(-0.3f, -1f, -0.2f)), new Vector3(0.7f));
        SetPointLights([], []);
        SetFog(Vector3.Zero, float.MaxValue / 2f, float.MaxValue);
        SetViewPosition(Vector3.Zero);
    }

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

    /// <summary>
    /// Replaces the point lights for the draws that follow (position and range, colour); extra
    /// entries beyond <see cref="MaxPointLights"/> are ignored. Sent to the GPU only when they change.
    /// </summary>
    public void SetPointLights(ReadOnlySpan<Vector4> positionRange, ReadOnlySpan<Vector3> colour)
    {
        var count = Math.Min(Math.Min(positionRange.Length, colour.Length), MaxPointLights);
        if (count == _pointCount && positionRange[..count].SequenceEqual(_pointPositionRange.AsSpan(0, count)) &&
            colour[..count].SequenceEqual(_pointColour.AsSpan(0, count)))
        {
            return;
        }

        positionRange[..count].CopyTo(_pointPositionRange);
        colour[..count].CopyTo(_pointColour);
        _pointCount = count;
        _lightVersion++;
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

    /// <summary>
    /// Starts a run of draws seen through <paramref name="viewProjection"/> (System.Numerics, row
    /// vectors). Draws go straight to the mesh's vertex array with only the uniforms that change,
    /// which costs a fraction of raylib's general mesh path on a software rasteriser.
    /// </summary>
    public void Begin(in Matrix4x4 viewProjection)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Rlgl.DrawRenderBatchActive();
        _viewProjection = viewProjection;
        _standard.HasWorld = false;
        _instanced.HasWorld = false;
        _active = null;
        _boundTexture = uint.MaxValue;
        Rlgl.ActiveTextureSlot(0);

        // Meshes without their own colours read the attribute's current value: make it white.
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(_standard.VertexColour, &white, (int)ShaderAttributeDataType.Vec4, 1);
    }

    /// <summary>Ends the run started by <see cref="Begin"/>, leaving raylib's default state bound.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _active = null;
        _boundTexture = uint.MaxValue;
    }

    /// <summary>Draws one mesh; <paramref name="world"/> is a System.Numerics (row-vector) matrix.</summary>
    public void Draw(Mesh mesh, LitMaterial material, in Matrix4x4 world) => Draw(mesh, material, world, 0, mesh.TriangleCount * 3);

    /// <summary>Draws <paramref name="indexCount"/> of the mesh's indices from <paramref name="firstIndex"/> on.</summary>
    public void Draw(Mesh mesh, LitMaterial material, in Matrix4x4 world, int firstIndex, int indexCount)
    {
        ArgumentNullException.ThrowIfNull(material);
        var program = Use(_standard, material);

        // Changing a uniform makes a software driver flush its vertex pipeline: merged static
        // geometry all sits at the origin, so its matrices are sent once per run of draws.
        if (!program.HasWorld || program.World != world)
        {
            var mvp = world * _viewProjection;
            Rlgl.SetUniformMatrix(program.Mvp, Matrix4x4.Transpose(mvp));
            Rlgl.SetUniformMatrix(program.Model, Matrix4x4.Transpose(world));
            // The inverse-transpose, uploaded as the transpose of the row-vector inverse's transpose.
            var normal = Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
            Rlgl.SetUniformMatrix(program.Normal, normal);
            program.World = world;
            program.HasWorld = true;
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(firstIndex, indexCount, null);
    }

    /// <summary>
    /// Uploads this frame's instances for <see cref="DrawInstanced"/> in one go: rewriting the
    /// buffer between draws would make a software driver finish the queued draws first.
    /// </summary>
    public void SetInstances(ReadOnlySpan<Instance> instances)
    {
        if (instances.IsEmpty)
        {
            return;
        }

        var bytes = instances.Length * sizeof(Instance);
        if (_instanceBuffer == 0 || _instanceCapacity < bytes)
        {
            if (_instanceBuffer != 0)
            {
                Rlgl.UnloadVertexBuffer(_instanceBuffer);
            }

            _instanceCapacity = Math.Max(bytes, Math.Max(2 * _instanceCapacity, 256 * sizeof(Instance)));
            _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity, true);
        }

        fixed (Instance* data = instances)
        {
            Rlgl.UpdateVertexBuffer(_instanceBuffer, data, bytes, 0);
        }

        _instanceCount = instances.Length;
    }

    /// <summary>
    /// Draws <paramref name="count"/> instances from <paramref name="first"/> of those set with
    /// <see cref="SetInstances"/>, each with its own transform (as for <see cref="Draw"/>) and
    /// colour; the colour replaces the material's.
    /// </summary>
    public void DrawInstanced(Mesh mesh, LitMaterial material, int first, int count)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentOutOfRangeException.ThrowIfNegative(first);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(first + count, _instanceCount);
        if (count <= 0)
        {
            return;
        }

        var program = Use(_instanced, material);
        if (!program.HasWorld)
        {
            Rlgl.SetUniformMatrix(program.Mvp, Matrix4x4.Transpose(_viewProjection));
            program.HasWorld = true;
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_instanceBuffer);

        // A row-vector matrix laid out row by row is the column-vector matrix column by column,
        // which is how GL reads a mat4 attribute: no transposing.
        var start = first * sizeof(Instance);
        var location = (uint)program.InstanceAttribute;
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(location + column);
            Rlgl.SetVertexAttribute(location + column, 4, GlFloat, false, sizeof(Instance), start + (int)(column * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(location + column, 1);
        }

        var colour = (uint)program.InstanceColour;
        Rlgl.EnableVertexAttribute(colour);
        Rlgl.SetVertexAttribute(colour, 4, GlFloat, false, sizeof(Instance), start + sizeof(Matrix4x4));
        Rlgl.SetVertexAttributeDivisor(colour, 1);
        for (var n = 0; n < 3; n++)
        {
            var slot = (uint)program.InstanceNormal[n];
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttribute(slot, 3, GlFloat, false, sizeof(Instance), start + sizeof(Matrix4x4) + sizeof(Vector4) + (n * sizeof(Vector3)));
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }

        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);

        // The vertex array is shared with single draws: leave it as it was.
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.DisableVertexAttribute(location + column);
        }

        Rlgl.DisableVertexAttribute(colour);
        for (var n = 0; n < 3; n++)
        {
            Rlgl.DisableVertexAttribute((uint)program.InstanceNormal[n]);
        }

        Rlgl.DisableVertexBuffer();
    }

    private Program Use(Program program, LitMaterial material)
    {
        if (!ReferenceEquals(_active, program))
        {
            Rlgl.EnableShader(program.Shader.Id);
            _active = program;
        }

        if (program.LightVersion != _lightVersion)
        {
            program.UploadPointLights(_pointPositionRange, _pointColour, _pointCount);
            program.LightVersion = _lightVersion;
        }

        program.SetSurface(material);
        var c = material.Colour;
        if (c != program.LastColour)
        {
            Rlgl.SetUniform(program.Colour, &c, (int)ShaderUniformDataType.Vec4, 1);
            program.LastColour = c;
        }
        var texture = material.Texture.Id;
        if (texture != _boundTexture)
        {
            Rlgl.EnableTexture(texture);
            _boundTexture = texture;
        }

        return program;
    }

    /// <summary>Per-instance data of <see cref="DrawInstanced"/>, laid out as the shader reads it.</summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    public struct Instance
    {
        public Matrix4x4 World;
        public Vector4 Colour;

        /// <summary>Columns of the normal matrix (inverse transpose of the world matrix's 3x3).</summary>
        public Vector3 Normal0;
        public Vector3 Normal1;
        public Vector3 Normal2;

        public Instance(in Matrix4x4 world, Vector4 colour)
        {
            World = world;
            Colour = colour;
            // GL's column j of the normal matrix N = inverse(M)^T is row j of the row-vector inverse.
            var inverse = Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
            Normal0 = new Vector3(inverse.M11, inverse.M12, inverse.M13);
            Normal1 = new Vector3(inverse.M21, inverse.M22, inverse.M23);
            Normal2 = new Vector3(inverse.M31, inverse.M32, inverse.M33);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (_instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
        }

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
            Mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
            Model = Rl.GetShaderLocation(shader, "matModel");
            Normal = Rl.GetShaderLocation(shader, "matNormal");
            Colour = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
            InstanceAttribute = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
            InstanceColour = Rl.GetShaderLocationAttrib(shader, "instanceColour");
            InstanceNormal = [Rl.GetShaderLocationAttrib(shader, "instanceNormal0"), Rl.GetShaderLocationAttrib(shader, "instanceNormal1"), Rl.GetShaderLocationAttrib(shader, "instanceNormal2")];
            VertexColour = Rl.GetShaderLocationAttrib(shader, "vertexColor");
        }

        public int InstanceColour { get; }

        /// <summary>The world matrix whose uniforms were sent last in this run of draws.</summary>
        public Matrix4x4 World { get; set; }

        public bool HasWorld { get; set; }

        public Vector4 LastColour { get; set; } = new(float.NaN);

        public int[] InstanceNormal { get; }

        public int VertexColour { get; }

        public int Mvp { get; }

        public int Model { get; }

        public int Normal { get; }

        public int Colour { get; }

        public int InstanceAttribute { get; }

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
            return new Program(shader);
        }

        public void SetVec3(int location, Vector3 value) =>
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

        public void SetVec2(int location, Vector2 value) =>
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec2);

        /// <summary>The light set last sent to this program.</summary>
        public int LightVersion { get; set; }

        /// <summary>Sends point lights to this program, which must be the one in use.</summary>
        public void UploadPointLights(Vector4[] positionRange, Vector3[] colour, int count)
        {
            if (count > 0)
            {
                fixed (Vector4* p = positionRange)
                {
                    Rlgl.SetUniform(PointPositionRange, p, (int)ShaderUniformDataType.Vec4, count);
                }

                fixed (Vector3* c = colour)
                {
                    Rlgl.SetUniform(PointColour, c, (int)ShaderUniformDataType.Vec3, count);
                }
            }

            Rlgl.SetUniform(PointCount, &count, (int)ShaderUniformDataType.Int, 1);
        }
    }
}
