namespace VoroSDK;

/// <summary>The questions a player must answer before going on: while one is open, nothing acts or draws over it.</summary>
public static class ConsentQuestions
{
    public static bool Open => SdkGDPRConsentDialog.Current is not null || TermsOfServiceDialog.Current is not null;
}
