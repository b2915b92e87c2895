namespace Oru.Online;

/// <summary>What became of a frame's step.</summary>
public enum StepResult { Advanced, Stalled, Desynced, Paused }

/// <summary>What the session made of a packet of the other player's inputs.</summary>
public enum InputReceipt { Accepted, Old, Gap, TooFarAhead, Conflict }

/// <summary>
/// Rollback over one two-player fight. Each side plays its own stick a few frames late (the input
/// delay), guesses the other's from the last one heard, and when the real one arrives and differs,
/// restores the frame it was wrong at and plays forward again. It never runs more than the window
/// ahead of what it knows; beyond that it waits (a stall). The side that falls behind the other
/// catches up with a double frame now and then. Hashes of confirmed frames (every input before them
/// known) are kept once a second for the two machines to compare.
/// </summary>
public sealed class RollbackSession
{
    /// <summary>Frames of inputs kept; far more than the window and delay ever span.</summary>
    public const int RING = 128;
    public const int HASH_INTERVAL = 60;
    const int HASH_RING = 16;
    /// <summary>The fewest frames between two catch-up double frames.</summary>
    const int DOUBLE_FRAME_GAP = 20;

    readonly IRollbackGame _game;
    readonly int _localSide;
    readonly NetInput[] _local = new NetInput[RING];
    readonly NetInput[] _remote = new NetInput[RING];
    readonly NetInput[] _usedRemote = new NetInput[RING];
    readonly int[] _finalFrames = new int[HASH_RING];
    readonly ulong[] _finalHashes = new ulong[HASH_RING];
    readonly int[] _peerFrames = new int[HASH_RING];
    readonly ulong[] _peerHashes = new ulong[HASH_RING];
    int _firstWrong = int.MaxValue;
    int _pendingHashFrame = -1;
    ulong _pendingHash;
    int _lastFinalHashFrame;
    double _advantage;
    int _lastDoubleFrame;

    public RollbackSession(IRollbackGame game, int localSide, int inputDelay, int window)
    {
        if (localSide is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(localSide));
        if (inputDelay is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(inputDelay));
        if (window is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(window));
        if (game.SlotCount < window + 1) throw new ArgumentException($"the fight keeps {game.SlotCount} states; the window needs {window + 1}");
        _game = game;
        _localSide = localSide;
        InputDelay = inputDelay;
        Window = window;
        Stats = new SessionStats(window);
        // The first frames, before anyone's delayed stick arrives, are neutral on both sides.
        LocalLast = RemoteLast = inputDelay - 1;
        FirstFrameHash = game.StateHash();
        Array.Fill(_finalFrames, -1);
        Array.Fill(_peerFrames, -1);
    }

    public int InputDelay { get; }
    public int Window { get; }
    /// <summary>The next frame to play; the fight's state is at its start.</summary>
    public int Frame { get; private set; }
    /// <summary>The last frame this side's stick is known for.</summary>
    public int LocalLast { get; private set; }
    /// <summary>The last frame up to which the other side's stick is known without a gap.</summary>
    public int RemoteLast { get; private set; }
    /// <summary>Inputs of both players are known up to here: nothing before it will be played again.</summary>
    public int ConfirmedLast => Math.Min(LocalLast, RemoteLast);
    /// <summary>The last frame played with both sticks confirmed: its state is final on both machines.</summary>
    public int PlayedConfirmedLast => Math.Min(ConfirmedLast, Frame - 1);
    public ulong FirstFrameHash { get; }
    public SessionStats Stats { get; }
    /// <summary>The first confirmed frame whose hashes differed, or −1.</summary>
    public int DesyncFrame { get; private set; } = -1;
    /// <summary>This side's frame minus the other's as this side measures it, smoothed (negative: behind).</summary>
    public double Advantage => _advantage;

    /// <summary>
    /// The same as the other side measures it, turned round. Half the difference of the two is
    /// what the sync goes by: a bias both measurements share (a round trip misjudged, a packet
    /// read a frame late) cancels out, so both sides never think themselves behind at once.
    /// </summary>
    public double RemoteAdvantage { get; private set; }

    double Lead => (_advantage - RemoteAdvantage) / 2;

    /// <summary>The furthest frame beyond the current one a peer's input may be for.</summary>
    public int MaxAhead => Window + 2 * InputDelay + 4;

    /// <summary>The input a player played (or will play) in a frame still kept; only confirmed ones are final.</summary>
    public NetInput InputAt(int frame, int side) => side == _localSide ? _local[frame % RING] : _remote[frame % RING];

    /// <summary>
    /// Plays the frame with this side's stick read now (it counts <see cref="InputDelay"/> frames
    /// later): first repairs any wrong guess, then advances unless the window is used up.
    /// </summary>
    public StepResult Step(NetInput local)
    {
        if (DesyncFrame >= 0) return StepResult.Desynced;
        Repair();
        if (DesyncFrame >= 0) return StepResult.Desynced;
        if (Frame >= PauseFrame)
        {
            // Both sides stop at the same frame: one that had guessed its way past it goes back.
            if (Frame > PauseFrame)
            {
                _game.LoadState(PauseFrame % _game.SlotCount);
                Frame = PauseFrame;
            }
            return StepResult.Paused;
        }
        if (!Advance(local)) return StepResult.Stalled;
        if (Lead < -0.75 && Frame - _lastDoubleFrame >= DOUBLE_FRAME_GAP && Advance(local))
        {
            _lastDoubleFrame = Frame;
            _advantage += 1;
            RemoteAdvantage -= 1;
            Stats.DoubleFrames++;
        }
        return StepResult.Advanced;
    }

    bool Advance(NetInput local)
    {
        if (Frame - RemoteLast - 1 >= Window)
        {
            Stats.Stalls++;
            return false;
        }
        if (LocalLast < Frame + InputDelay) _local[++LocalLast % RING] = local;
        PlayOne();
        Stats.Frames++;
        return true;
    }

    void Repair()
    {
        if (_firstWrong < Frame)
        {
            int from = _firstWrong, to = Frame;
            _game.LoadState(from % _game.SlotCount);
            Frame = from;
            while (Frame < to) PlayOne();
            Stats.AddRollback(to - from);
        }
        _firstWrong = int.MaxValue;
        if (_pendingHashFrame >= 0 && _pendingHashFrame - 1 <= RemoteLast && _pendingHashFrame < Frame)
        {
            Finalise(_pendingHashFrame, _pendingHash);
            _pendingHashFrame = -1;
        }
    }

    void PlayOne()
    {
        int f = Frame;
        if (f > 0 && f % HASH_INTERVAL == 0)
        {
            ulong h = _game.StateHash();
            // A frame whose every earlier input is known is final as soon as it is hashed.
            if (f - 1 <= RemoteLast) Finalise(f, h);
            else { _pendingHashFrame = f; _pendingHash = h; }
        }
        _game.SaveState(f % _game.SlotCount);
        var remote = f <= RemoteLast ? _remote[f % RING] : _remote[RemoteLast % RING].AsGuess();
        _usedRemote[f % RING] = remote;
        var local = _local[f % RING];
        if (_localSide == 0) _game.AdvanceFrame(local, remote);
        else _game.AdvanceFrame(remote, local);
        Frame = f + 1;
    }

    void Finalise(int frame, ulong hash)
    {
        if (frame <= _lastFinalHashFrame) return;
        _lastFinalHashFrame = frame;
        int i = frame / HASH_INTERVAL % HASH_RING;
        _finalFrames[i] = frame;
        _finalHashes[i] = hash;
        if (_peerFrames[i] == frame) Compare(frame, hash, _peerHashes[i]);
        HashConfirmed?.Invoke(frame, hash);
    }

    /// <summary>Called with each confirmed frame's hash as it becomes final (once a second of play).</summary>
    public event Action<int, ulong>? HashConfirmed;

    /// <summary>The other machine's hash of a confirmed frame. False when it is not a frame a hash is kept for.</summary>
    /// <summary>The frame the fight stops before while paused (int.MaxValue when it is not).</summary>
    public int PauseFrame { get; private set; } = int.MaxValue;

    public bool IsPaused => PauseFrame != int.MaxValue;

    /// <summary>
    /// Stops the fight before <paramref name="frame"/> on this side; both sides take the earlier of
    /// two requests, so they stop at the same frame. False for a frame the session cannot go back to.
    /// </summary>
    public bool PauseAt(int frame)
    {
        if (frame < Frame - Window || frame > Frame + MaxAhead) return false;
        PauseFrame = Math.Min(PauseFrame, frame);
        return true;
    }

    public void Resume() => PauseFrame = int.MaxValue;

    public bool ReceivePeerHash(int frame, ulong hash)
    {
        if (frame <= 0 || frame % HASH_INTERVAL != 0 || frame > Frame + MaxAhead + HASH_INTERVAL) return false;
        int i = frame / HASH_INTERVAL % HASH_RING;
        if (_finalFrames[i] == frame) Compare(frame, hash, _finalHashes[i]);
        else if (frame > _lastFinalHashFrame)
        {
            _peerFrames[i] = frame;
            _peerHashes[i] = hash;
        }
        else return false; // too old to check any more
        return true;
    }

    void Compare(int frame, ulong a, ulong b)
    {
        if (a != b && DesyncFrame < 0) DesyncFrame = frame;
    }

    /// <summary>
    /// Takes the other side's inputs for frames <paramref name="start"/> onwards. Nothing is taken
    /// from a packet that leaves a gap, lies too far ahead, or contradicts inputs already known.
    /// </summary>
    public InputReceipt ReceiveRemote(int start, ReadOnlySpan<NetInput> inputs)
    {
        int end = start + inputs.Length - 1;
        if (inputs.Length == 0 || end <= RemoteLast) return InputReceipt.Old;
        if (start > RemoteLast + 1 || start < 0) return InputReceipt.Gap;
        if (end > Frame + MaxAhead) return InputReceipt.TooFarAhead;
        for (int f = start; f <= RemoteLast; f++)
            if (inputs[f - start] != _remote[f % RING]) return InputReceipt.Conflict;
        for (int f = RemoteLast + 1; f <= end; f++)
        {
            var input = inputs[f - start];
            _remote[f % RING] = input;
            if (f < Frame && input != _usedRemote[f % RING] && f < _firstWrong) _firstWrong = f;
        }
        RemoteLast = end;
        return InputReceipt.Accepted;
    }

    /// <summary>
    /// The other side said it was about to play <paramref name="remoteFrame"/> when it sent a packet
    /// that took <paramref name="oneWayFrames"/> to arrive.
    /// </summary>
    public void NoteRemoteFrame(int remoteFrame, double oneWayFrames, double remoteAdvantage)
    {
        double sample = Frame - (remoteFrame + oneWayFrames);
        _advantage = _advantage * 0.9 + sample * 0.1;
        RemoteAdvantage = remoteAdvantage;
    }
}
