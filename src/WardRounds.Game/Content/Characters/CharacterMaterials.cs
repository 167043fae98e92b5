using WardRounds.Engine;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Characters;

/// <summary>
/// Shared materials for character parts, one per colour and glow, kept per run so the renderer can
/// draw every character part of one colour together. A script that changes one character's look
/// changes that renderer's own <see cref="MeshRenderer.Material"/>, never these.
/// </summary>
public sealed class CharacterMaterials
{
    private readonly Dictionary<(Color, Color), Material> _materials = new();

    public static CharacterMaterials For(Runtime runtime)
    {
        var materials = runtime.GetService<CharacterMaterials>();
        if (materials is null)
        {
            materials = new CharacterMaterials();
            runtime.SetService(materials);
        }

        return materials;
    }

    public Material Get(Color color, Color glow)
    {
        if (!_materials.TryGetValue((color, glow), out var material))
        {
            material = new Material($"Character {color.ToRgba():X8}", color) { Emission = glow };
            _materials.Add((color, glow), material);
        }

        return material;
    }
}
