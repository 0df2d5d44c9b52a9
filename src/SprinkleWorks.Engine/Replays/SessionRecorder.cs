namespace SprinkleWorks.Engine.Replays;

/// <summary>
/// Writes a session as it is played: the header (the options, the seed, the preferences it
/// started with, the names of the frame's fields), then every frame's length and input as the
/// platform handed them over, the preferences written from outside the game, the device's
/// changes and every web answer with the frame it arrived in. Frames go out in blocks of
/// <see cref="ReplayFormat.FramesPerBlock"/>, each flushed to the file as it is closed. Kept in
/// memory instead, the recording stops once it reaches its limit, so a very long session cannot
/// fill the memory.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    // Found when the first recording starts: the fields' accessors are compiled code, which a
    // run that records nothing need not make.
    readonly FrameFields<PlatformFrame> fields = FrameFields<PlatformFrame>.All;

    readonly Stream target;
    readonly long limit;
    readonly ReplayBuffer block = new();
    readonly ulong[] last;
    readonly int[] settings = new int[DeviceSettings.Count];
    readonly List<(string key, int value)> outsidePrefs = new();
    bool firstFrame = true;
    int sameRun;
    int framesInBlock;
    bool closed;

    /// <summary>The recorder of the running session, which scripts tell of the preferences they write.</summary>
    public static SessionRecorder? Active { get; set; }

    /// <param name="target">Where the recording goes: a file, or memory.</param>
    /// <param name="limit">The most bytes the recording may take; past it, it stops with a note.</param>
    public SessionRecorder(Stream target, ReplayHeader header, long limit = long.MaxValue)
    {
        this.target = target;
        this.limit = limit;
        last = new ulong[fields.Count];
        var line = System.Text.Encoding.UTF8.GetBytes(ReplayFormat.FirstLine(header.Title, ReplayFormat.Version) + "\n");
        target.Write(line);
        header.WriteTo(block, fields);
        WriteBlock();
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Whether the recording stopped at its memory limit.</summary>
    public bool Cut { get; private set; }

    /// <summary>Where the recording goes.</summary>
    public Stream Target => target;

    /// <summary>From the next frame on, takes the loop's frames, the web's answers and the scripts' preferences.</summary>
    public void Attach(GameLoop loop)
    {
        loop.Recorder = this;
        Active = this;
        WebClient.AnswerArrived = WebAnswer;
    }

    /// <summary>A new frame as the platform (and any script playing the input) handed it over.</summary>
    public void Frame(float seconds, in InputState input)
    {
        if (closed) return;
        if (framesInBlock >= ReplayFormat.FramesPerBlock)
        {
            EndSame();
            WriteBlock();
            if (closed) return;
        }
        var frame = PlatformFrame.Read(seconds, input);
        bool changed = firstFrame;
        for (int i = 0; i < fields.Count && !changed; i++) changed = fields.Get(i, ref frame) != last[i];
        if (changed)
        {
            EndSame();
            block.Byte((byte)ReplayFormat.Tag.Frame);
            for (int i = 0; i < fields.Count; i++)
            {
                ulong bits = fields.Get(i, ref frame);
                if (bits == last[i]) continue;
                block.Varint((ulong)i + 1);
                block.Signed(unchecked((long)(bits - last[i])));
                last[i] = bits;
            }
            block.Varint(0);
        }
        else
        {
            sameRun++;
        }
        Frames++;
        framesInBlock++;

        for (int i = 0; i < outsidePrefs.Count; i++)
        {
            EndSame();
            block.Byte((byte)ReplayFormat.Tag.Pref);
            block.Text(outsidePrefs[i].key);
            block.Signed(outsidePrefs[i].value);
        }
        outsidePrefs.Clear();
        for (int i = 0; i < settings.Length; i++)
        {
            int now = DeviceSettings.Get(i);
            if (!firstFrame && now == settings[i]) continue;
            settings[i] = now;
            EndSame();
            block.Byte((byte)ReplayFormat.Tag.Setting);
            block.Text(DeviceSettings.Names[i]);
            block.Signed(now);
        }
        firstFrame = false;
    }

    /// <summary>
    /// A preference written from outside the game (a script's set-pref) while the input of the
    /// coming frame is played: the replay writes it at the same point of that frame.
    /// </summary>
    public void OutsidePref(string key, int value)
    {
        if (!closed) outsidePrefs.Add((key, value));
    }

    /// <summary>A web answer reached the game in the frame being played.</summary>
    public void WebAnswer(int number, WebAnswer answer)
    {
        if (closed) return;
        EndSame();
        block.Byte((byte)ReplayFormat.Tag.WebAnswer);
        block.Varint((ulong)number);
        block.Varint((ulong)answer.Result);
        block.Signed(answer.Code);
        var parts = (answer.Text != null ? ReplayFormat.AnswerParts.Text : 0)
            | (answer.Body != null ? ReplayFormat.AnswerParts.Body : 0)
            | (answer.Error != null ? ReplayFormat.AnswerParts.Error : 0)
            | (answer.Log != null ? ReplayFormat.AnswerParts.Log : 0);
        block.Byte((byte)parts);
        if (answer.Text != null) block.Text(answer.Text);
        if (answer.Body != null) block.Bytes(answer.Body);
        if (answer.Error != null) block.Text(answer.Error);
        if (answer.Log != null) block.Text(answer.Log);
    }

    /// <summary>The session ended as it should: the recording says so and is complete.</summary>
    public void End() => Close(ReplayFormat.Tag.End, null);

    /// <summary>A fault reached the frame loop: the recording ends with its message.</summary>
    public void Fault(string message) => Close(ReplayFormat.Tag.Fault, message);

    void Close(ReplayFormat.Tag tag, string? message)
    {
        if (closed) return;
        EndSame();
        block.Byte((byte)tag);
        if (message != null) block.Text(message);
        WriteBlock();
        closed = true;
    }

    void EndSame()
    {
        if (sameRun == 0) return;
        block.Byte((byte)ReplayFormat.Tag.Same);
        block.Varint((ulong)sameRun);
        sameRun = 0;
    }

    void WriteBlock()
    {
        var payload = block.Written;
        if (target.CanSeek && target.Length + payload.Length + 8 > limit)
        {
            // One more small block says where the kept session stops.
            block.Clear();
            block.Byte((byte)ReplayFormat.Tag.Cut);
            payload = block.Written;
            Cut = closed = true;
        }
        Span<byte> prefix = stackalloc byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(prefix, (uint)payload.Length);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(prefix[4..], Crc32.Compute(payload));
        try
        {
            target.Write(prefix);
            target.Write(payload);
            target.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk must not stop the game: the recording ends here, and says so once.
            closed = true;
            Debug.Notice($"The recording cannot be written ({e.Message}); playing on without it");
        }
        block.Clear();
        framesInBlock = 0;
    }

    public void Dispose()
    {
        closed = true;
        if (Active == this)
        {
            Active = null;
            WebClient.AnswerArrived = null;
        }
        target.Dispose();
    }
}
