/*
 * Makes blocking method calls on a message bus through a Unix stream socket. Open picks the
 * endpoint, connects, authenticates in text lines and then says Hello, so a caller only receives a
 * connection that is ready for Call. Call numbers and sends a message, then reads whole messages
 * until the matching reply arrives. The socket and the serial counter are shared without a lock,
 * so one thread at a time may use a connection.
 */
using System.Net.Sockets;
using System.Text;

namespace Larkfold.Engine.Desktop;

/// <summary>A bare connection to a D-Bus bus over its Unix socket: external authentication, calls and their replies.</summary>
internal sealed class DBusConnection : IDisposable
{
    readonly Socket _socket;
    /// <summary>
    /// Last serial handed out. It is incremented before use, so the first message gets 1; D-Bus
    /// does not allow serial 0.
    /// </summary>
    uint _serial;

    DBusConnection(Socket socket) => _socket = socket;

    public string UniqueName { get; private set; } = "";

    /// <summary>Connects to the first unix: entry of a bus address and says hello. Throws IOException or SocketException.</summary>
    public static DBusConnection Open(string address, TimeSpan timeout)
    {
        var endpoint = Endpoint(address) ?? throw new IOException($"no unix socket in the bus address '{address}'");
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
        {
            ReceiveTimeout = (int)timeout.TotalMilliseconds,
            SendTimeout = (int)timeout.TotalMilliseconds,
        };
        try
        {
            socket.Connect(endpoint);
            var c = new DBusConnection(socket);
            c.Authenticate();
            // Hello has to be the first call on a bus: until it is answered the bus routes no
            // other messages for us.
            var hello = c.Call(new DBusMessage
            {
                Destination = "org.freedesktop.DBus", Path = "/org/freedesktop/DBus",
                Interface = "org.freedesktop.DBus", Member = "Hello",
            });
            c.UniqueName = hello.Body.Count > 0 ? (string)hello.Body[0] : "";
            return c;
        }
        catch
        {
            // The caller has no connection to dispose yet, so a failed handshake must close the
            // socket here.
            socket.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Takes the first path or abstract key of the unix entries, undoing percent escapes; null when
    /// there is none. For "tcp:host=x;unix:guid=1,path=/tmp/b%20c" the tcp entry and the guid pair
    /// are skipped and the result is "/tmp/b c".
    /// </summary>
    static UnixDomainSocketEndPoint? Endpoint(string address)
    {
        foreach (var entry in address.Split(';'))
        {
            if (!entry.StartsWith("unix:", StringComparison.Ordinal)) continue;
            foreach (var pair in entry[5..].Split(','))
            {
                var eq = pair.IndexOf('=');
                if (eq < 0) continue;
                var value = Uri.UnescapeDataString(pair[(eq + 1)..]);
                switch (pair[..eq])
                {
                    case "path": return new UnixDomainSocketEndPoint(value);
                    // A leading NUL marks a name in Linux's abstract namespace, which has no file
                    // behind it.
                    case "abstract": return new UnixDomainSocketEndPoint("\0" + value);
                }
            }
        }
        return null;
    }

    void Authenticate()
    {
        var uid = UserId();
        // The protocol wants one NUL byte before the first command. The user id goes out as the
        // hex of its ASCII digits, so 1000 becomes 31303030.
        Send(Encoding.ASCII.GetBytes("\0AUTH EXTERNAL " + Convert.ToHexString(Encoding.ASCII.GetBytes(uid)) + "\r\n"));
        var answer = ReadLine();
        if (!answer.StartsWith("OK", StringComparison.Ordinal)) throw new IOException($"the bus refused us: {answer}");
        // BEGIN gets no answer; from the next byte on, the stream carries binary messages.
        Send("BEGIN\r\n"u8.ToArray());
    }

    static string UserId()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("Uid:", StringComparison.Ordinal))
                return line[4..].Trim().Split('\t', ' ')[0];
        throw new IOException("no user id in /proc/self/status");
    }

    /// <summary>
    /// Reads one byte at a time because there is no buffer to hand on: bytes taken past the newline
    /// would be lost to Receive.
    /// </summary>
    string ReadLine()
    {
        var line = new StringBuilder();
        var one = new byte[1];
        while (line.Length < 512)
        {
            if (_socket.Receive(one) == 0) throw new IOException("the bus closed the connection");
            if (one[0] == '\n') return line.ToString().TrimEnd('\r');
            line.Append((char)one[0]);
        }
        throw new IOException("the bus sent an overlong line");
    }

    /// <summary>Sends a method call and waits for its reply; an error reply throws <see cref="DBusErrorException"/>.</summary>
    public DBusMessage Call(DBusMessage call)
    {
        call.Type = DBusMessage.MethodCall;
        call.Serial = ++_serial;
        Send(call.Encode());
        while (true)
        {
            var m = Receive();
            // Signals and replies to other calls are dropped here. A message without a reply
            // serial decodes as 0, which does not match.
            if (m.ReplySerial != call.Serial) continue;
            if (m.Type == DBusMessage.Error)
                throw new DBusErrorException(m.ErrorName ?? "unknown error", m.Body.Count > 0 ? m.Body[0] as string : null);
            return m;
        }
    }

    /// <summary>Sends a message as it is (a reply of a test service), with the next serial.</summary>
    public void Send(DBusMessage m)
    {
        m.Serial = ++_serial;
        Send(m.Encode());
    }

    public DBusMessage Receive()
    {
        // The first 16 bytes hold both lengths, which is enough to know how much more to read.
        var head = ReceiveExactly(16);
        var rest = ReceiveExactly(DBusMessage.Length(head) - 16);
        return DBusMessage.Decode([.. head, .. rest]);
    }

    byte[] ReceiveExactly(int n)
    {
        var b = new byte[n];
        for (var got = 0; got < n;)
        {
            // A stream socket may return fewer bytes than asked, so reading goes on until n have
            // come; 0 means the peer closed.
            var r = _socket.Receive(b, got, n - got, SocketFlags.None);
            if (r == 0) throw new IOException("the bus closed the connection");
            got += r;
        }
        return b;
    }

    void Send(byte[] bytes)
    {
        for (var sent = 0; sent < bytes.Length;) sent += _socket.Send(bytes, sent, bytes.Length - sent, SocketFlags.None);
    }

    public void Dispose() => _socket.Dispose();
}

internal sealed class DBusErrorException(string name, string? text) : IOException(text == null ? name : $"{name}: {text}")
{
    public string Name { get; } = name;
}
