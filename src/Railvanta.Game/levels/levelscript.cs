/*
 * Overwrites the preferences "level0", "level1" and so on with alternating ratings when the
 * component starts, one for each entry of allImages, then reads them back to choose each picture.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Levels;

/// <summary>Star ratings on a list of pictures: rewritten 3, 1, 3, 1, … at scene start, then shown.</summary>
[KeptName]
public class levelscript : Component
{
    [KeptName]
    public Image[] allImages = [];
    /// <summary>Pictures for ratings 1 to 4.</summary>
    [KeptName]
    public string[] star = new string[4];

    static string Key(int index) => "level" + index;

    protected override void Start()
    {
        for (int i = 0; i < allImages.Length; i++)
        {
            Prefs.SetInt(Key(i), i % 2 == 0 ? 3 : 1);
            Log("value of level " + i + "  " + Prefs.GetInt(Key(i)));
        }
        CheckStar();
    }

    [KeptName]
    public void CheckStar()
    {
        for (int i = 0; i < allImages.Length; i++)
        {
            int rating = Prefs.GetInt(Key(i));
            // A rating of 3 shows star[2]; a stored value outside 1 to 4 leaves the picture as it
            // was.
            if (rating is >= 1 and <= 4) allImages[i].Picture = star[rating - 1];
        }
    }
}
