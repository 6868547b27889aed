using System.Numerics;
using System.Runtime.InteropServices;

namespace TruckWorks.Platform.Rendering;

/// <summary>What a texture's alpha channel holds, for skipping what cannot be seen.</summary>
public enum TextureOpacity
{
    /// <summary>Some pixels show through, or nobody looked (pictures that change).</summary>
    Mixed,

    /// <summary>Every pixel has alpha 255: whatever lies behind it is hidden.</summary>
    Opaque,

    /// <summary>Every pixel has alpha 0: drawing it changes nothing.</summary>
    Clear,
}

internal static class TextureOpacityScan
{
    /// <summary>Looks at every alpha byte of RGBA pixels, a vector of pixels at a time.</summary>
    public static TextureOpacity Of(ReadOnlySpan<byte> rgba)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        if (pixels.Length == 0) return TextureOpacity.Mixed;
        // Alpha is the fourth byte of each pixel: the top byte of a little-endian word.
        var alphaMask = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var all = uint.MaxValue;
        var any = 0u;
        var i = 0;
        if (Vector.IsHardwareAccelerated && pixels.Length >= Vector<uint>.Count)
        {
            var vAll = new Vector<uint>(uint.MaxValue);
            var vAny = Vector<uint>.Zero;
            var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(pixels);
            foreach (var v in vectors)
            {
                vAll &= v;
                vAny |= v;
            }
            for (var k = 0; k < Vector<uint>.Count; k++)
            {
                all &= vAll[k];
                any |= vAny[k];
            }
            i = vectors.Length * Vector<uint>.Count;
        }
        for (; i < pixels.Length; i++)
        {
            all &= pixels[i];
            any |= pixels[i];
        }
        if ((all & alphaMask) == alphaMask) return TextureOpacity.Opaque;
        return (any & alphaMask) == 0 ? TextureOpacity.Clear : TextureOpacity.Mixed;
    }
}

/// <summary>The opacity of a picture looked at a part at a time (a row as it is decoded).</summary>
internal sealed class TextureOpacityTally
{
    private bool _allOpaque = true;
    private bool _allClear = true;

    public void Add(ReadOnlySpan<byte> rgba)
    {
        var part = TextureOpacityScan.Of(rgba);
        _allOpaque &= part == TextureOpacity.Opaque;
        _allClear &= part == TextureOpacity.Clear;
    }

    /// <summary>What the parts added make up; at least one must have been added.</summary>
    public TextureOpacity Result => _allOpaque ? TextureOpacity.Opaque
        : _allClear ? TextureOpacity.Clear
        : TextureOpacity.Mixed;
}
