/*
 * Checks the outline files kept beside each font, through FontOutline.Check, which gives null for
 * an outline it accepts and otherwise a text saying why not. One test runs it on the real asset
 * folder. The other copies a font with its picture and check files into a temporary folder, spoils
 * one of them and expects the matching reason.
 */
using App;
using Engine.RaylibHost;

namespace Host.Tests;

/// <summary>The font outlines shipped beside the fonts, which spare the window growing them at every start.</summary>
public sealed class FontOutlineTests
{
    /// <summary>Fails when a font changes without "designer create-font-outlines" being run again.</summary>
    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void TheShippedOutlineIsTheOneTheShippedFontGives(string font)
    {
        Assert.Null(FontOutline.Check(Program.AssetRoot, font));
    }

    /// <summary>
    /// Each reason is only a fragment looked for in the text Check returns. The last row has no
    /// case of its own: it reaches the switch's default, as would any new row added without a case.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "picture byte flipped", "damaged" },
        { "picture gone", "no outline" },
        { "check gone", "no outline" },
        { "check of other glyphs", "other glyphs" },
        { "check cut short", "damaged" },
    };

    /// <summary>A damaged or stale outline is never drawn: the game grows its own (and says why in its log).</summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedOrStaleOutlineIsRefused(string damage, string reason)
    {
        string root = Path.Combine(Path.GetTempPath(), "arenaballs-outline-" + Guid.NewGuid().ToString("N"));
        string fonts = Path.Combine(root, "fonts");
        Directory.CreateDirectory(fonts);
        try
        {
            const string Font = "DejaVuSans.ttf";
            string font = Path.Combine(fonts, Font);
            File.Copy(Path.Combine(Program.AssetRoot, "fonts", Font), font);
            File.Copy(FontOutline.PicturePath(Path.Combine(Program.AssetRoot, "fonts", Font)), FontOutline.PicturePath(font));
            File.Copy(FontOutline.CheckPath(Path.Combine(Program.AssetRoot, "fonts", Font)), FontOutline.CheckPath(font));
            // The untouched copy must pass first, so a later refusal can only come from the
            // damage.
            Assert.Null(FontOutline.Check(root, Font));
            string picture = FontOutline.PicturePath(font), check = FontOutline.CheckPath(font);
            switch (damage)
            {
                case "picture byte flipped":
                    byte[] png = File.ReadAllBytes(picture);
                    // XOR with 0x40 flips one bit, so the byte surely changes while the file keeps
                    // its length.
                    png[png.Length / 2] ^= 0x40;
                    File.WriteAllBytes(picture, png);
                    break;
                case "picture gone":
                    File.Delete(picture);
                    break;
                case "check gone":
                    File.Delete(check);
                    break;
                case "check of other glyphs":
                    // Only the first field changes; the second is written back as it was, so the
                    // refusal must come from the first.
                    File.WriteAllText(check, new string('0', 64) + " " + File.ReadAllText(check).Split(' ')[1]);
                    break;
                default:
                    File.WriteAllText(check, File.ReadAllText(check)[..70]);
                    break;
            }
            Assert.Contains(reason, FontOutline.Check(root, Font));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
