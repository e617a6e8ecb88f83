namespace Steelshift.Game;

/// <summary>
/// The remote configuration document, member for member. Members a document leaves out keep these
/// defaults; members with other names are ignored.
/// </summary>
public sealed class Games
{
    public bool Hide_Ads;
    public bool Start_Showing_Ads;
    public string Indetifier_ID = "";
    public int Ad_Priority;
    public int Transformation_Reward_Ad;
    public string[]? Custom_Ad_ScreenShots_URL;
    public string[]? Custom_Ad_Icons_URL;
    public string[]? Custom_Ad_Download_link;
    public string[]? Custom_Icon_Ad_Download_link;
    /// <summary>Pages the front end's link buttons open (store rating, more games, privacy policy); empty keeps the game's own.</summary>
    public string Rate_Us_Link = "";
    public string More_Games_Link = "";
    public string Privacy_Policy_Link = "";
}
