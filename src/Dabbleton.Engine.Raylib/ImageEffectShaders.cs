using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// Fragment shaders for the image effects, on raylib's default vertex shader. An effect whose shader does
/// not compile draws plainly (logged once).
/// Greyscale: fully grey. Brighten: towards white by the amount (0..1). Wipe: only the left part of the
/// image up to the amount (0..1) of its width shows.
/// </summary>
internal sealed class ImageEffectShaders : IDisposable
{
    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float amount;
        uniform vec2 uRange;
        out vec4 finalColor;
        """;

    private const string GreyscaleSource = Header + """

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(vec3(grey), c.a);
        }
        """;

    private const string BrightenSource = Header + """

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, vec3(1.0), clamp(amount, 0.0, 1.0)), c.a);
        }
        """;

    private const string WipeSource = Header + """

        void main()
        {
            float span = uRange.y - uRange.x;
            float u = span != 0.0 ? (fragTexCoord.x - uRange.x) / span : 0.0;
            if (u > clamp(amount, 0.0, 1.0)) discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private readonly Slot[] _slots = new Slot[4];

    public ImageEffectShaders()
    {
        _slots[(int)ImageEffect.Greyscale] = new Slot(GreyscaleSource);
        _slots[(int)ImageEffect.Brighten] = new Slot(BrightenSource);
        _slots[(int)ImageEffect.Wipe] = new Slot(WipeSource);
    }

    /// <summary>The compiled shader of an effect, with its amount and range set; false to draw without it.</summary>
    public bool TryPrepare(ImageEffect effect, float amount, float u0, float u1, out RShader shader)
    {
        shader = default;
        int index = (int)effect;
        if (index <= 0 || index >= _slots.Length) return false;
        Slot slot = _slots[index];
        if (!slot.Ensure(effect)) return false;
        shader = slot.Shader;
        RL.SetShaderValue(shader, slot.AmountLocation, amount, Raylib_cs.ShaderUniformDataType.Float);
        if (slot.RangeLocation >= 0)
            RL.SetShaderValue(shader, slot.RangeLocation, new System.Numerics.Vector2(u0, u1), Raylib_cs.ShaderUniformDataType.Vec2);
        return true;
    }

    public void Dispose()
    {
        foreach (Slot slot in _slots) slot?.Dispose();
    }

    private sealed class Slot(string source) : IDisposable
    {
        private bool _tried;
        private bool _ok;

        public RShader Shader { get; private set; }
        public int AmountLocation { get; private set; } = -1;
        public int RangeLocation { get; private set; } = -1;

        public unsafe bool Ensure(ImageEffect effect)
        {
            if (_tried) return _ok;
            _tried = true;
            byte[] bytes = System.Text.Encoding.UTF8.GetBytes(source + "\0");
            fixed (byte* p = bytes)
            {
                Shader = RL.LoadShaderFromMemory(null, (sbyte*)p);
            }
            // A failed compile hands back raylib's default shader, which is valid but not ours.
            _ok = RL.IsShaderValid(Shader) && Shader.Id != Rlgl_DefaultShaderId();
            if (!_ok)
            {
                Log.Warning("[Render] The " + effect + " image effect is unavailable (shader did not compile); drawing plainly");
                return false;
            }
            AmountLocation = RL.GetShaderLocation(Shader, "amount");
            RangeLocation = RL.GetShaderLocation(Shader, "uRange");
            return true;
        }

        private static uint Rlgl_DefaultShaderId() => Raylib_cs.Rlgl.GetShaderIdDefault();

        public void Dispose()
        {
            if (_ok) RL.UnloadShader(Shader);
            _ok = false;
        }
    }
}
