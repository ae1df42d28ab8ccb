namespace Curbside.Platform;

/// <summary>
/// One on/off control (a key, a button, a finger) as the host last said it was, and as the game
/// sees it for the current frame. Presses that come and go between two frames are not lost: a tap
/// shorter than a frame reads as down for one frame and up on the next, and a release followed by a
/// new press reads as up on one frame and down on the next.
/// </summary>
internal struct ButtonTrack
{
    /// <summary>The device's state as last fed.</summary>
    public bool raw;
    bool pressedSince;
    bool releasedSince;
    bool downNextFrame;

    public bool held;
    public bool down;
    public bool up;

    public void Set(bool value)
    {
        if (value == raw) return;
        if (value) pressedSince = true;
        else releasedSince = true;
        raw = value;
    }

    /// <summary>Lets go without a press ever being seen if it has not been reported yet.</summary>
    public void Cancel()
    {
        raw = false;
        if (held) releasedSince = true;
        else pressedSince = false;
        downNextFrame = false;
    }

    /// <summary>Held in the previous frame.</summary>
    public readonly bool wasHeld => up || (held && !down);

    /// <summary>True while anything about this control is still to be reported.</summary>
    public readonly bool Busy => raw || held || up || pressedSince || downNextFrame;

    public void Advance()
    {
        bool was = held;
        bool now = was ? raw && !releasedSince : raw || pressedSince || downNextFrame;
        downNextFrame = was && releasedSince && raw;
        down = now && !was;
        up = was && !now;
        held = now;
        pressedSince = releasedSince = false;
    }
}
