namespace GameFramework;

/// <summary>A time-limited boost of offline earnings; <see cref="multiple"/> is in ten-thousandths.</summary>
public class OfflineAdd
{
    public int starTime;
    public int endTime;
    public int multiple;
}
