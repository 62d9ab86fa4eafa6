using BenchmarkDotNet.Attributes;
using Lantern;

namespace Lantern.Benchmarks;

/// <summary>
/// The camera rig and the sound update of one frame in a level-sized setup: a brain, four virtual cameras (one with
/// mouse aim) and 40 sources, half of them 3D loops through a mixer group whose volume changes every frame.
/// </summary>
[MemoryDiagnoser]
public class RigAndAudioBenchmarks
{
    private HeadlessHost host = null!;
    private CameraBrain brain = null!;
    private AudioMixer mixer = null!;
    private ScriptedInputBackend input = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        input = ScriptedInputBackend.Install();
        Cursor.lockState = CursorLockMode.Locked;
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        brain = cameraObject.AddComponent<CameraBrain>();
        cameraObject.AddComponent<AudioListener>();
        for (int i = 0; i < 4; i++)
        {
            var v = new GameObject("Cam " + i).AddComponent<VirtualCamera>();
            v.priority = i == 0 ? 20 : 5;
            v.gameObject.AddComponent<PovAim>();
            if (i == 0) v.gameObject.AddComponent<MouseAimInput>();
        }
        mixer = AudioMixer.Create("Mixer", new[] { ("Effects", "") }, new[] { ("EffectsVolume", "Effects") });
        var clip = AudioSynth.Tone("hum", 110, 1f);
        for (int i = 0; i < 40; i++)
        {
            var s = new GameObject("Source " + i).AddComponent<AudioSource>();
            s.transform.position = new Vector3(i, 0, i % 7);
            s.clip = clip;
            s.loop = true;
            s.spatialBlend = i % 2;
            s.outputAudioMixerGroup = mixer.FindGroup("Effects");
            s.Play();
        }
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "Camera rig and sound update, one frame")]
    public void RigAndSound()
    {
        input.MoveMouse(new Vector2(1, 0));
        mixer.SetFloat("EffectsVolume", -(frame++ % 20));
        brain.UpdateRig();
        host.runtime.services.Find<AudioSystem>()!.Update();
    }
}
