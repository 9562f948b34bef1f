namespace GameFramework;

public enum VoiceType { Music = 1, Sound = 2 }

public enum AudioCompositeType { Parallel = 1, Sequence = 2, Single = 3 }

public enum AudioMode { A2D = 1, A3D = 2 }

public enum AudioActionType { Once = 1, Loop = 2, Fade = 3, LoopFade = 4 }

/// <summary>One row of the audio table: how an audio id is played.</summary>
[Serializable]
public class AudioData : BaseConfig
{
    public int id;
    public VoiceType VoiceType = VoiceType.Sound;
    /// <summary>1 = flat sound; otherwise positioned, and 2 also without Doppler.</summary>
    public int Atype;
    /// <summary>An <see cref="AudioActionType"/>.</summary>
    public int Ptype;
    /// <summary>Start position in the clip, seconds.</summary>
    public int StartTime;
    /// <summary>End position in the clip, seconds; 0 or less is the clip's own end.</summary>
    public int EndTime;
    /// <summary>Volume factor; 0 or less counts as 1.</summary>
    public float Vol;
    public string ResPath = "";

    public override object UniqueID => id;
}
