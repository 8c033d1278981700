using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Desktop.Text;

/// <summary>
/// A reusable, null-terminated UTF-8 buffer in native memory, so text reaches raylib without a managed allocation or a
/// marshalled copy per call. One per painter; not thread-safe.
/// </summary>
public sealed unsafe class NativeText : IDisposable
{
    private byte* _buffer;
    private int _capacity;

    /// <summary>Creates a buffer of <paramref name="capacity"/> bytes (it grows when needed).</summary>
    public NativeText(int capacity = 256)
    {
        _capacity = Math.Max(16, capacity);
        _buffer = (byte*)NativeMemory.Alloc((nuint)_capacity);
    }

    /// <summary>Encodes <paramref name="text"/> and returns a pointer valid until the next call.</summary>
    public sbyte* Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _capacity)
        {
            _capacity = Math.Max(needed, _capacity * 2);
            _buffer = (byte*)NativeMemory.Realloc(_buffer, (nuint)_capacity);
        }
        var written = Encoding.UTF8.GetBytes(text, new Span<byte>(_buffer, _capacity - 1));
        _buffer[written] = 0;
        return (sbyte*)_buffer;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_buffer is null) return;
        NativeMemory.Free(_buffer);
        _buffer = null;
    }
}
