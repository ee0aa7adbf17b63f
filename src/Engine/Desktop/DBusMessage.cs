/*
 * Turns a D-Bus message into its wire bytes and back. Encode builds the body and the header fields
 * in separate writers, then joins them behind the fixed start of the header, which holds both
 * lengths. On the way in, Length works out the total from the first 16 bytes, and Decode takes the
 * complete buffer. The nested Writer and Reader apply the alignment rules as they advance, so
 * values must be handled in exact wire order.
 */
using System.Buffers.Binary;
using System.Text;

namespace Larkfold.Engine.Desktop;

/// <summary>One D-Bus message, little-endian, with string and uint32 arguments only: what the inhibit needs.</summary>
internal sealed class DBusMessage
{
    public const byte MethodCall = 1, MethodReturn = 2, Error = 3, Signal = 4;

    public byte Type;
    public uint Serial;
    public uint ReplySerial;
    /// <summary>
    /// Null means the header field is absent. Signature is filled by Decode only; Encode derives
    /// its own from Body.
    /// </summary>
    public string? Path, Interface, Member, Destination, Sender, ErrorName, Signature;
    public readonly List<object> Body = new();

    public byte[] Encode()
    {
        var body = new Writer();
        foreach (var a in Body)
        {
            if (a is string s) body.String(s);
            else body.UInt32((uint)a);
        }
        var signature = string.Concat(Body.Select(a => a is string ? "s" : "u"));

        var w = new Writer();
        // Fixed start of the header: little-endian mark, message type, no flags, protocol version
        // 1.
        w.Byte((byte)'l'); w.Byte(Type); w.Byte(0); w.Byte(1);
        w.UInt32((uint)body.Length);
        w.UInt32(Serial);
        var fields = new Writer();
        void Field(byte code, char sig, string? value)
        {
            if (value == null) return;
            // Each field is a struct, so it starts on an 8-byte boundary: code, signature of the
            // value, then the value.
            fields.Align(8); fields.Byte(code); fields.Signature(sig.ToString());
            if (sig == 'g') fields.Signature(value); else fields.String(value);
        }
        Field(1, 'o', Path); Field(2, 's', Interface); Field(3, 's', Member); Field(6, 's', Destination);
        if (ReplySerial != 0) { fields.Align(8); fields.Byte(5); fields.Signature("u"); fields.UInt32(ReplySerial); }
        if (signature.Length > 0) Field(8, 'g', signature);
        // the fields array starts at offset 16, already 8-aligned, so its inner alignment carries over
        w.UInt32((uint)fields.Length);
        w.Bytes(fields.ToArray());
        // The body starts 8-aligned, so the padding computed in its own writer stays right. This
        // padding is not counted in the fields length.
        w.Align(8);
        w.Bytes(body.ToArray());
        return w.ToArray();
    }

    /// <summary>The total length of the message whose first 16 bytes are given.</summary>
    public static int Length(ReadOnlySpan<byte> head)
    {
        if (head[0] != 'l') throw new IOException("big-endian D-Bus messages are not read");
        var bodyLength = BinaryPrimitives.ReadUInt32LittleEndian(head[4..]);
        var fieldsLength = BinaryPrimitives.ReadUInt32LittleEndian(head[12..]);
        // These caps also keep the sum below well inside int range.
        if (bodyLength > 1 << 20 || fieldsLength > 1 << 16) throw new IOException("D-Bus message too long");
        // With 109 bytes of fields and a 20-byte body: 16 + 109 = 125, padded to 128, plus 20
        // gives 148.
        return (int)(Pad(16 + fieldsLength, 8) + bodyLength);
    }

    public static DBusMessage Decode(byte[] m)
    {
        // Offset 12 is the length of the fields array; reading it leaves the reader at 16, on the
        // first field.
        var r = new Reader(m) { At = 12 };
        var msg = new DBusMessage { Type = m[1], Serial = BinaryPrimitives.ReadUInt32LittleEndian(m.AsSpan(8)) };
        var fieldsEnd = 16 + (int)r.UInt32();
        while (r.At < fieldsEnd)
        {
            r.Align(8);
            var code = r.Byte();
            var sig = r.Signature();
            // The value must be read even when its code is not kept, since that moves the reader
            // to the next field. Object paths have the same wire form as strings.
            object value = sig switch
            {
                "s" or "o" => r.String(),
                "g" => r.Signature(),
                "u" => r.UInt32(),
                _ => throw new IOException($"unexpected header field type {sig}"),
            };
            switch (code)
            {
                case 1: msg.Path = (string)value; break;
                case 2: msg.Interface = (string)value; break;
                case 3: msg.Member = (string)value; break;
                case 4: msg.ErrorName = (string)value; break;
                case 5: msg.ReplySerial = (uint)value; break;
                case 6: msg.Destination = (string)value; break;
                case 7: msg.Sender = (string)value; break;
                case 8: msg.Signature = (string)value; break;
            }
        }
        r.At = (int)Pad((uint)fieldsEnd, 8);
        // Stops at the first type other than s or u, because its size is not known here: "sub"
        // yields two values and leaves the third unread.
        foreach (var c in msg.Signature ?? "")
        {
            if (c == 's') msg.Body.Add(r.String());
            else if (c == 'u') msg.Body.Add(r.UInt32());
            else break;
        }
        return msg;
    }

    static uint Pad(uint n, uint to) => (n + to - 1) / to * to;

    sealed class Writer
    {
        readonly MemoryStream _s = new();
        public int Length => (int)_s.Length;
        public byte[] ToArray() => _s.ToArray();
        public void Byte(byte b) => _s.WriteByte(b);
        public void Bytes(byte[] b) => _s.Write(b);
        public void Align(int to) { while (_s.Length % to != 0) _s.WriteByte(0); }
        public void UInt32(uint v) { Align(4); Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); _s.Write(b); }
        /// <summary>
        /// The length counts UTF-8 bytes without the closing NUL, which is why the reader advances
        /// by n + 1.
        /// </summary>
        public void String(string s) { var b = Encoding.UTF8.GetBytes(s); UInt32((uint)b.Length); _s.Write(b); _s.WriteByte(0); }
        /// <summary>
        /// Unlike a string, a signature has a one-byte length and no alignment.
        /// </summary>
        public void Signature(string s) { var b = Encoding.ASCII.GetBytes(s); _s.WriteByte((byte)b.Length); _s.Write(b); _s.WriteByte(0); }
    }

    sealed class Reader(byte[] m)
    {
        public int At;
        public void Align(int to) => At = (At + to - 1) / to * to;
        public byte Byte() => m[At++];
        public uint UInt32() { Align(4); var v = BinaryPrimitives.ReadUInt32LittleEndian(m.AsSpan(At)); At += 4; return v; }
        public string String() { var n = (int)UInt32(); var s = Encoding.UTF8.GetString(m, At, n); At += n + 1; return s; }
        public string Signature() { var n = m[At++]; var s = Encoding.ASCII.GetString(m, At, n); At += n + 1; return s; }
    }
}
