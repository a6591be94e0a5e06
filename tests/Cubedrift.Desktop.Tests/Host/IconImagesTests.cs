/*
 * Writes the application's icon files to a temporary folder and reads them back, then tries a
 * target where no folder can be made. WriteThemeFiles reports through its return value and the
 * writer it is given, so both are checked.
 */
using Cubedrift.Desktop.Host;
using Cubedrift.Game.Presentation;

namespace Cubedrift.Desktop.Tests.Host;

public sealed class IconImagesTests
{
    [Fact]
    public void The_theme_files_are_pngs_of_every_size_in_an_icon_theme_layout()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cubedrift-icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            var errors = new StringWriter();
            Assert.True(IconImages.WriteThemeFiles(dir, errors), errors.ToString());

            foreach (var size in AppIcon.ThemeSizes)
            {
                var bytes = File.ReadAllBytes(Path.Combine(dir, $"{size}x{size}", "apps", "cubedrift.png"));
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
                // The header chunk's width and height, big-endian, right after the signature and the chunk's length and type.
                Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
                // The width fills bytes 16 to 19, so the height starts at 20; both must match the
                // size in the folder's name.
                Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
            }
            Assert.Empty(Directory.GetFiles(dir, "*.partial.png", SearchOption.AllDirectories));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_and_fails()
    {
        // A plain file at the target path blocks creating a folder there, without relying on
        // permissions. The call must return false rather than throw, and leave the file's text as
        // it was.
        var file = Path.Combine(Path.GetTempPath(), "cubedrift-icons-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "in the way");
        try
        {
            var errors = new StringWriter();
            Assert.False(IconImages.WriteThemeFiles(file, errors));
            Assert.Contains("cannot create the folder", errors.ToString(), StringComparison.Ordinal);
            Assert.Equal("in the way", File.ReadAllText(file));
        }
        finally { File.Delete(file); }
    }
}
