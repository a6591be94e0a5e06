namespace Cubedrift.Desktop.Ui.Text;

/// <summary>The writing systems the game's fonts are chosen by. <see cref="Common"/> (spaces, digits, punctuation) goes with its neighbours.</summary>
internal enum Script
{
    Common,
    Latin,
    Arabic,
    Han,
    Hangul,
    Thai,
}

internal static class Scripts
{
    /// <summary>Latin here also stands for Greek, Cyrillic and Vietnamese: one font draws them all.</summary>
    public static Script Of(int c) => c switch
    {
        < 0x30 => Script.Common,
        <= 0x39 => Script.Common,
        < 0x41 => Script.Common,
        <= 0x5A => Script.Latin,
        < 0x61 => Script.Common,
        <= 0x7A => Script.Latin,
        < 0xC0 => Script.Common,
        <= 0x24F => c is 0xD7 or 0xF7 ? Script.Common : Script.Latin,
        < 0x370 => c is >= 0x300 ? Script.Common : Script.Latin,
        <= 0x52F => Script.Latin,
        >= 0x600 and <= 0x6FF => c is >= 0x660 and <= 0x669 ? Script.Common : Script.Arabic,
        >= 0x750 and <= 0x77F => Script.Arabic,
        >= 0xE00 and <= 0xE7F => Script.Thai,
        >= 0x1100 and <= 0x11FF => Script.Hangul,
        >= 0x1E00 and <= 0x1EFF => Script.Latin,
        >= 0x2E80 and <= 0x2FDF => Script.Han,
        >= 0x3000 and <= 0x303F => Script.Han,
        >= 0x3040 and <= 0x30FF => Script.Han,
        >= 0x3130 and <= 0x318F => Script.Hangul,
        >= 0x31F0 and <= 0x31FF => Script.Han,
        >= 0x3400 and <= 0x4DBF => Script.Han,
        >= 0x4E00 and <= 0x9FFF => Script.Han,
        >= 0xAC00 and <= 0xD7AF => Script.Hangul,
        >= 0xF900 and <= 0xFAFF => Script.Han,
        >= 0xFB50 and <= 0xFDFF => Script.Arabic,
        >= 0xFE70 and <= 0xFEFF => Script.Arabic,
        >= 0xFF01 and <= 0xFF60 => Script.Han,
        >= 0xFF61 and <= 0xFF9F => Script.Han,
        _ => Script.Common,
    };

    /// <summary>Right-to-left letters; everything else is either left-to-right or neutral.</summary>
    public static bool IsRightToLeft(int c) => c is >= 0x590 and <= 0x8FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF
        && !(c is >= 0x660 and <= 0x669);

    /// <summary>Letters and digits that fix a direction; spaces and punctuation take the direction around them.</summary>
    public static bool IsStrongLeftToRight(int c) => !IsRightToLeft(c) && (char.IsLetterOrDigit((char)Math.Min(c, 0xFFFF)) || c > 0xFFFF);
}
