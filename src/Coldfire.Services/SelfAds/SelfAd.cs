namespace VoroSDK;

/// <summary>One promoted product of the self-promotion list: its store id, pictures and weight.</summary>
public sealed class SelfAd
{
    public const string DefaultIcon = "DefaultIcon";
    public const string DefaultImage1 = "DefaultImage1";
    public const string DefaultImage2 = "DefaultImage2";

    /// <summary>Where the local pictures and the defaults are in the content folder.</summary>
    public const string ImagePath = "ui/ads/";

    public int Id;
    public string Name = "";
    public string Pacakge = "";
    public string Icon = "";
    public string IconURL = "";
    public string Image = "";
    public string ImageURL = "";
    public float Weight;
    public float WeightStart;
    public float WeightEnd;
    public bool IsRemote;

    public bool IsInWeight(float w) => WeightStart <= w && w < WeightEnd;
}

/// <summary>Which picture of an entry a surface shows.</summary>
public enum SelfPicture { Icon, Image1, Image2 }
