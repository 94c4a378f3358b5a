using Corvinett.Engine;

/// <summary>
/// Shows the microphone level while recording by switching on one of a row of objects, lowest level
/// first: 10 × the largest squared sample of the last window, spread over the row. The first object is
/// silence; it shows too while nothing can be read (no microphone, the take not begun), so the meter
/// never claims a sound it has not heard.
/// </summary>
public class MicrophoneLevelDisplay : Behaviour
{
    [RuntimeOnly]
    public bool recording;

    [RuntimeOnly]
    public bool initialized;

    [RuntimeOnly]
    public AudioClip? clip;

    [RuntimeOnly]
    public float[] waveData = [];

    [RuntimeOnly]
    public int audioFrequency;

    public int sampleWindow = 128;

    public GameObject[] graphic = [];

    public void StartMic(AudioClip? aClip)
    {
        if (!HasMicrophone)
            return;
        Initialize();
        clip = aClip;
        recording = true;
    }

    public void StopMic() => recording = false;

    protected override void Awake()
    {
        if (HasMicrophone)
            Initialize();
    }

    protected override void Update()
    {
        if (graphic.Length == 0)
            return;
        if (!recording || clip is null || !ReferenceEquals(clip, Runtime.Microphone.RecordingClip))
        {
            Show(0);
            return;
        }
        var start = Runtime.Microphone.GetPosition(null) - sampleWindow - 1;
        if (start < 0 || !clip.GetData(waveData, start))
            return;
        var peak = 0f;
        foreach (var sample in waveData)
            peak = Math.Max(peak, sample * sample);
        Show(Math.Clamp((int)(10f * peak * (graphic.Length - 1)), 0, graphic.Length - 1));
    }

    private void Show(int index)
    {
        for (var i = 0; i < graphic.Length; i++)
            SetShown(i, i == index);
    }

    private bool HasMicrophone => Runtime.Microphone.Devices.Count > 0;

    private void Initialize()
    {
        if (initialized)
            return;
        audioFrequency = RecordKeeper.FirstMicrophoneFrequency(Runtime.Microphone);
        waveData = new float[Math.Max(0, sampleWindow)];
        initialized = true;
    }

    // Only a level that changes is switched: switching an object off and on again each frame costs its UI a re-registration.
    private void SetShown(int index, bool shown)
    {
        if (EngineObject.IsAlive(graphic[index]) && graphic[index].ActiveSelf != shown)
            graphic[index].SetActive(shown);
    }
}
