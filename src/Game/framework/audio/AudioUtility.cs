using Engine;

namespace GameFramework;

/// <summary>Small steps shared by the audio manager and its actions: node ids, source objects, clip loads.</summary>
public static class AudioUtility
{
    static readonly Random _random = new();

    /// <summary>A random integer in [min, max) not in <paramref name="exclude"/>; min - 1 when every value is taken.</summary>
    public static int RandomId(int min, int max, ICollection<int>? exclude)
    {
        if (max <= min) return min - 1;
        for (int i = 0; i < 64; i++)
        {
            int id = _random.Next(min, max);
            if (exclude == null || !exclude.Contains(id)) return id;
        }
        // A crowded range: take the first free value rather than drawing for ever.
        for (int id = min; id < max; id++)
            if (!exclude!.Contains(id)) return id;
        return min - 1;
    }

    public static AudioSource? CreateAudioSource(GameObject? parent, string name)
    {
        if (!parent.IsAlive()) return null;
        var go = new GameObject(name);
        go.transform.SetParent(parent!.transform, false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }

    public static void DestroyAudioSource(AudioSource? source)
    {
        if (source.IsAlive()) EngineObject.Destroy(source!.gameObject);
    }

    /// <summary>Loads a clip by its asset path; null when it fails.</summary>
    public static async Task<AudioClip?> LoadAudioClip(string path)
    {
        var loader = ClipLoader;
        if (loader == null) return null;
        try { return await loader(path); }
        catch (Exception e)
        {
            CLog.Error("Audio:加载音频失败 " + path + " " + e.Message);
            return null;
        }
    }

    /// <summary>Where clips come from: the sound loader of the resource layer.</summary>
    public static Func<string, Task<AudioClip?>>? ClipLoader = LoadHelper.LoadSound;
}
