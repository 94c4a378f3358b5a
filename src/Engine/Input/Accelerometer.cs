using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// The device's acceleration in units of standard gravity. A sensor's readings are used when the
/// machine has one; otherwise the device rests at 1 g (lying flat, screen up), and the shake key
/// shakes it at about 2.7 g, side to side every frame, for as long as the key is held and at least
/// <see cref="ShakeSeconds"/>.
/// </summary>
internal sealed class Accelerometer
{
    public const double ShakeSeconds = 0.5;

    private static readonly Vector3 resting = new(0f, 0f, -1f);

    private Vector3? sensor;
    private double shakeUntil = double.NegativeInfinity;
    private bool keyHeld;
    private bool swing;

    public Vector3 Current { get; private set; } = resting;

    public bool HasSensor => sensor is not null;

    public void SensorReading(Vector3 gravities) => sensor = gravities;

    public void ShakeKey(bool down, double now)
    {
        keyHeld = down;
        if (down)
            shakeUntil = Math.Max(shakeUntil, now + ShakeSeconds);
    }

    public void Advance(double now)
    {
        if (keyHeld || now < shakeUntil)
        {
            swing = !swing;
            Current = new Vector3(swing ? 2.5f : -2.5f, -1f, 0f);
            return;
        }
        Current = sensor ?? resting;
    }
}
