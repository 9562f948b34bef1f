using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>
/// Windows that play opens but that belong to the screens: opened by class name through these hooks,
/// which the screens set. Until they do, an opening is only logged, so play never depends on a window.
/// </summary>
public static class PlayWindows
{
    public static Action<string, object?[]>? Show;
    public static Action<string>? Close;
    public static Func<string, bool>? IsOpen;

    /// <summary>Opens the window; false (and nothing shown) while the screens have not set the hook.</summary>
    public static bool Open(string window, params object?[] args)
    {
        if (Show != null) { Show(window, args); return true; }
        CLog.Log("window " + window + " is not available");
        return false;
    }

    public static void Hide(string window) => Close?.Invoke(window);
    public static bool Opened(string window) => IsOpen?.Invoke(window) ?? false;
}

/// <summary>Small services shared by the board, the map and the screens, and the level index arithmetic.</summary>
public sealed class ToolControl : ControlBase<ToolControl>, IControl
{
    /// <summary>First level of the loop that ids past the last level run through.</summary>
    public const int LoopStart = 61;

    public bool ActiveUpdate { get; set; } = true;
    public GameObject? coinPrefab, lockPrefab, buttonLockPrefab, keyPrefab, bombPrefab;
    Queue<GameObject>? mPoolQue;
    public int audioCount;
    public float timer;
    public bool mIsFlying;
    bool _mask;

    /// <summary>The input mask is raised (the mask window blocks input while it is shown).</summary>
    public bool MaskShown => _mask;

    public void OnInit() { }

    public void Updata(float elapseSeconds, float realElapseSeconds)
    {
        timer += Time.deltaTime;
        if (timer > 1f)
        {
            audioCount = Math.Max(0, audioCount - 1);
            timer = 0f;
        }
    }

    public void OnDispose()
    {
        if (mPoolQue != null)
        {
            foreach (var c in mPoolQue) if (c.IsAlive()) EngineObject.Destroy(c);
            mPoolQue.Clear();
        }
        _mask = false;
    }

    public void LoadPrefab()
    {
        ResLoadHelper.LoadPrefab("Other/MoneyItem", info => coinPrefab = info?.LoadAsset<GameObject>("MoneyItem") ?? coinPrefab);
        ResLoadHelper.LoadPrefab("Other/VYR_Lock", info => lockPrefab = info?.LoadAsset<GameObject>("VYR_Lock") ?? lockPrefab);
        ResLoadHelper.LoadPrefab("Other/ButtonLock", info => buttonLockPrefab = info?.LoadAsset<GameObject>("ButtonLock") ?? buttonLockPrefab);
        ResLoadHelper.LoadPrefab("Other/VYR_Key", info => keyPrefab = info?.LoadAsset<GameObject>("VYR_Key") ?? keyPrefab);
        ResLoadHelper.LoadPrefab("Other/Bomb", info => bombPrefab = info?.LoadAsset<GameObject>("Bomb") ?? bombPrefab);
    }

    /// <summary>A lock, key, bomb or button lock; a template that has not arrived gives a plain stand-in object of the same name.</summary>
    public GameObject CreateObj(CreateType type, float x, float y, float z, Transform? parent)
    {
        var (template, name) = type switch
        {
            CreateType.Lock => (lockPrefab, "LockObj"),
            CreateType.Key => (keyPrefab, "KeyObj"),
            CreateType.Bomb => (bombPrefab, "BombObj"),
            _ => (buttonLockPrefab, "ButtonLockObj"),
        };
        var go = template.IsAlive() ? EngineObject.Instantiate(template!) : new GameObject();
        go.name = name;
        if (!go.activeSelf) go.SetActive(true);
        if (type is CreateType.Lock or CreateType.Key)
        {
            go.transform.SetParent(parent, false);
            go.transform.position = new Vector3(x, y, z);
            go.transform.rotation = Quaternion.Identity;
        }
        else
        {
            go.transform.SetParent(parent, false);
            go.transform.localPosition = Vector3.Zero;
        }
        if (type == CreateType.Bomb && go.GetComponent<Bomb>() == null) go.AddComponent<Bomb>();
        return go;
    }

    public GameObject? Spawn(Transform? parent)
    {
        mPoolQue ??= new Queue<GameObject>();
        GameObject? coin = null;
        while (mPoolQue.Count > 0 && !coin.IsAlive()) coin = mPoolQue.Dequeue();
        if (!coin.IsAlive())
        {
            if (!coinPrefab.IsAlive()) return null;
            coin = EngineObject.Instantiate(coinPrefab!);
        }
        coin!.transform.SetParent(parent, false);
        coin.transform.localScale = Vector3.One;
        coin.SetActive(true);
        return coin;
    }

    public void Despawn(GameObject coin)
    {
        mPoolQue ??= new Queue<GameObject>();
        // Parked under the interface root, a coin outlives the window it flew over.
        var root = GameFrameEntry.GetModule<UIModule>().UIRoot;
        if (root.IsAlive() && root!.childCount > 0) coin.transform.SetParent(root.GetChild(0), false);
        coin.SetActive(false);
        mPoolQue.Enqueue(coin);
    }

    public void PlayAudio(int ptype, int id)
    {
        if (audioCount > 2) return;
        audioCount++;
        VoiceShakeTools.Instance.PlayVoice((AudioCompositeType)ptype, [id]);
    }

    /// <summary>
    /// The native bottom banner once the saved level index is past the banner level, with the desktop's placeholder
    /// window where it shows; true when it was asked for.
    /// </summary>
    public bool ShowBanner()
    {
        if (!SdkGateSetup.ShowBanner()) return false;
        PlayWindows.Open("BannerUI");
        return true;
    }

    /// <summary>Hides the native banner and its placeholder window.</summary>
    public void CloseBanner()
    {
        PelmSDK.SdkLevelGates.CloseBanner();
        PlayWindows.Hide("BannerUI");
    }

    /// <summary>Raises the one input mask; raising it again changes nothing.</summary>
    public void ShowMask()
    {
        _mask = true;
        PlayWindows.Open("MaskUI");
    }

    /// <summary>Removes the mask, however often it was raised.</summary>
    public void CloseMask()
    {
        if (!_mask) return;
        _mask = false;
        PlayWindows.Hide("MaskUI");
    }

    public static bool IsBang(Transform top, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || (float)screenHeight / screenWidth <= 2f) return false;
        top.localPosition -= new Vector3(0, 100, 0);
        return true;
    }

    public void IsBang(Transform top) => IsBang(top, Screen.width, Screen.height);

    static readonly Color32 DefaultColour = new(170, 215, 238, 255);

    public Color GameCr2Color32(int gameColor)
    {
        if (ConfigMgr.Instance.dicColor.TryGetValue(gameColor, out var row) && ParseHtml(row.colorName, out var c)) return c;
        return DefaultColour;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a few colour names.</summary>
    public static bool ParseHtml(string? text, out Color colour)
    {
        colour = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] == '#' && (text.Length == 7 || text.Length == 9) &&
            uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint v))
        {
            if (text.Length == 7) v = (v << 8) | 0xFF;
            colour = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        (bool ok, Color c) named = text.ToLowerInvariant() switch
        {
            "red" => (true, new Color(1, 0, 0)), "green" => (true, new Color(0, 1, 0)), "blue" => (true, new Color(0, 0, 1)),
            "yellow" => (true, new Color(1, 0.92f, 0.016f)), "white" => (true, new Color(1, 1, 1)), "black" => (true, new Color(0, 0, 0)),
            "grey" or "gray" => (true, new Color(0.5f, 0.5f, 0.5f)), "cyan" => (true, new Color(0, 1, 1)), "magenta" => (true, new Color(1, 0, 1)),
            _ => (false, default),
        };
        colour = named.c;
        return named.ok;
    }

    public Vector2 RandomPoint(float x, float y)
    {
        int a = RandomHelper.Random(0, 360);
        float r = RandomHelper.Random(10, 20) / 10f;
        return new Vector2(x + r * MathF.Cos(0.017f * a), y + r * MathF.Sin(0.017f * a));
    }

    /// <summary>Challenge slots: every eleventh index while challenge rows last, the others normal levels.</summary>
    public static void GetShowNum(int index, out bool isChallenge, out int levelID) =>
        GetShowNum(index, ConfigMgr.Instance.dicGameChallengeChapter.Count, out isChallenge, out levelID);

    public static void GetShowNum(int index, int challengeCount, out bool isChallenge, out int levelID)
    {
        int q = index / 11;
        if (q > challengeCount) { isChallenge = false; levelID = index - challengeCount; }
        else if (index % 11 != 0) { isChallenge = false; levelID = index - q; }
        else { isChallenge = true; levelID = q + 100; }
    }

    public static int LoopLevel(int id) => LoopLevel(id, GameChapterControl.I.MaxLevel);

    /// <summary>Ids past the last level cycle through 61..max. With 60 or fewer levels there is no loop: the id comes back as it is.</summary>
    public static int LoopLevel(int id, int max)
    {
        if (id <= max || max < LoopStart) return id;
        return LoopStart + (id - max - 1) % (max - (LoopStart - 1));
    }
}
