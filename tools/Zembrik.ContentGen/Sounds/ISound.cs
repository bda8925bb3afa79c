namespace Zembrik.ContentGen.Sounds;

/// <summary>One sound in content/sounds. Implement it in a new class and the generator picks it up.</summary>
public interface ISound
{
    /// <summary>Resource path without extension, as the game loads it ("jump").</summary>
    string Path { get; }

    /// <summary>Mono samples at <see cref="Audio.Synth.Rate"/>, within ±1.</summary>
    float[] Render();
}
