/*
 * Writes the generated tool icons, scan symbols, medical images and skin textures to /tmp/art as
 * raw pixel bytes, all through one local function. It asserts nothing, so it fails only when
 * making or writing a texture throws.
 */
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.MiniGames;

namespace WardRounds.Game.Tests.LevelScripts;

public class TmpDump
{
    [Fact]
    public void Dump()
    {
        Directory.CreateDirectory("/tmp/art");
        // Raw pixels have no header, so the name carries the width and height needed to read them
        // back.
        void W(string n, Texture t) => File.WriteAllBytes($"/tmp/art/{n}_{t.Width}x{t.Height}.rgba", t.Pixels);
        foreach (var k in Enum.GetValues<ToolKind>()) W("tool_" + k, ToolArt.Icon(k));
        W("hand", ToolArt.Hand()); W("ring", ToolArt.DropRing()); W("xraysym", ToolArt.ScanSymbol(false)); W("mrisym", ToolArt.ScanSymbol(true));
        W("xray", MedicalImages.XRay()); W("mri", MedicalImages.Mri());
        W("chest_clean", SkinTextures.ChestClean()); W("chest_cut", SkinTextures.ChestCut()); W("chest_band", SkinTextures.ChestBandaged());
        W("ecgpads", SkinTextures.ChestStickers()); W("w_open", SkinTextures.WoundOpen()); W("w_clean", SkinTextures.WoundCleaned());
        W("w_stitch", SkinTextures.WoundStitched()); W("w_dress", SkinTextures.WoundDressed()); W("arm_b", SkinTextures.ArmBroken()); W("arm_t", SkinTextures.ArmTreated()); W("gauze", SkinTextures.Gauze());
    }
}
