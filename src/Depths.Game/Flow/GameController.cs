/*
 * Copies the current level number into levelCount as the scene starts, then polls in Tick: the HUD
 * follows static counts held by other classes, and static flags or menu buttons start a sequence.
 * PlayerController raises playerDead after taking a life, and CloudsController raises beatGame.
 * Each flag is cleared before its sequence starts, so one raise does not start it again on the
 * next frame. The sequences clear the caption, fire the panel animation, wait, then load a scene.
 */
using Depths.Engine;
using Depths.Game.Economy;
using Depths.Game.Player;
using Depths.Game.State;

namespace Depths.Game.Flow;

/// Runs one level scene: places the hero, shows the caption and the HUD, and answers deaths,
/// wins and the menu buttons with a panel and, two seconds later, the next scene.
public sealed class GameController : Behaviour
{
    public static bool playerDead;
    public static bool playerWon;
    public static bool beatGame;
    /// The level the current scene plays.
    public static int levelCount;

    public SceneObject player = null!;
    public SceneObject youDied = null!;
    public SceneObject youWon = null!;
    public SceneObject resetButton = null!;
    public SceneObject h1 = null!, h2 = null!, h3 = null!;
    public TextLabel levelText = null!;
    public TextLabel scoreText = null!;
    public TextLabel lifeText = null!;
    public AnimationTarget anim = null!;

    /// <summary>
    /// Starting far from any ordinary count makes the first Tick fill both labels, even when the
    /// score or lives are 0.
    /// </summary>
    int shownScore = int.MinValue;
    int shownLives = int.MinValue;

    public override void Start()
    {
        // Comes before checkLevelText, which reads levelCount for the caption.
        levelCount = SaveLoadController.levelNum;
        // Statics outlive the scene, so a death flag left set would start a death sequence in the
        // first Tick.
        playerDead = false;
        youDied.SetActive(false);
        checkLevelText();
        Services.Screen.LockLandscape();
        StartSequence(playerSpawn());
    }

    public override void Tick()
    {
        // Texts are rebuilt only when their number changes, so a quiet frame allocates nothing.
        if (shownScore != CoinController.score)
        {
            shownScore = CoinController.score;
            scoreText.Text = shownScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (shownLives != SaveLoadController.lifeNum)
        {
            shownLives = SaveLoadController.lifeNum;
            // The death that ends the game leaves -1 in the count; nobody has fewer than no lives.
            lifeText.Text = "x " + Math.Max(0, shownLives).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (Input.WasPressed("reset"))
        {
            resetButton.SetActive(false);
            StartSequence(menu());
        }
        if (Input.WasPressed("menu"))
        {
            resetButton.SetActive(false);
            StartSequence(menu());
        }
        if (playerDead)
        {
            playerDead = false;
            // The life is already taken when the flag is seen: dying with 1 left gives 0 and
            // replays the level, dying with 0 gives -1 and ends the game.
            StartSequence(SaveLoadController.lifeNum < 0 ? gameOver() : dead());
        }
        if (playerWon)
        {
            playerWon = false;
            StartSequence(boss1Win());
        }
        if (beatGame)
        {
            beatGame = false;
            StartSequence(playerWinGame());
        }
        // A dead hero's health is -1, so the first case covers it as well as 0. Above 3 no case
        // matches and the hearts keep their last state until PlayerController.Tick caps health.
        switch (PlayerController.health)
        {
            case <= 0: Hearts(false, false, false); break;
            case 1: Hearts(true, false, false); break;
            case 2: Hearts(true, true, false); break;
            case 3: Hearts(true, true, true); break;
        }
    }

    void Hearts(bool a, bool b, bool c)
    {
        h1.SetActive(a);
        h2.SetActive(b);
        h3.SetActive(c);
    }

    void checkLevelText()
    {
        var caption = Levels.CaptionOf(levelCount);
        if (caption != null) levelText.Text = caption;
    }

    void ClearCaption() => levelText.Text = "";

    /// <summary>
    /// A level outside 1..17 has no scene, so nothing is loaded and the current scene stays.
    /// </summary>
    void LoadLevel(int level)
    {
        var scene = Levels.SceneOf(level);
        if (scene != null) Scenes.Load(scene);
    }

    void CountAd()
    {
        AdPlay.adCount++;
        Services.Log.Log(AdPlay.adCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Deaths and game overs share this count, so the 3rd, 6th and 9th of them ask for an ad.
        if (AdPlay.adCount % 3 == 0) AdPlay.playAd = true;
    }

    IEnumerator<Wait?> playerSpawn()
    {
        yield return Wait.Seconds(0.1f);
        var start = Scenes.FindWithTag("playerStart");
        // Without a start marker the hero stays where it already stands.
        if (start != null) player.Position = start.Position;
    }

    IEnumerator<Wait?> dead()
    {
        ClearCaption();
        youDied.SetActive(true);
        Events.Raise(GameEvents.DeathPanel, youDied);
        anim.Fire("exitPanel");
        yield return Wait.Seconds(2);
        CountAd();
        LoadLevel(levelCount);
    }

    IEnumerator<Wait?> gameOver()
    {
        ClearCaption();
        youDied.SetActive(true);
        Events.Raise(GameEvents.GameOverPanel, youDied);
        var label = youDied.GetInChildren<TextLabel>();
        if (label != null) label.Text = "Game Over";
        anim.Fire("exitPanel");
        yield return Wait.Seconds(2);
        // Lives must leave -1 here, or the next game's first death would end it. From 5, with no
        // extra life found, five deaths replay the level and the sixth ends the game.
        SaveLoadController.lifeNum = 5;
        SaveLoadController.levelNum = 1;
        CountAd();
        Scenes.Load("menu");
    }

    IEnumerator<Wait?> boss1Win()
    {
        // Counted up before LoadLevel reads it: beating level 4 gives 5, which loads "depth2".
        levelCount++;
        ClearCaption();
        youWon.SetActive(true);
        Events.Raise(GameEvents.WinPanel, youWon);
        anim.Fire("exitPanel");
        yield return Wait.Seconds(2);
        LoadLevel(levelCount);
        SaveLoadController.saveProgress = true;
    }

    IEnumerator<Wait?> playerWinGame()
    {
        // The menu starts at levelNum, so after a victory the next game begins at the first level.
        SaveLoadController.levelNum = 1;
        ClearCaption();
        youWon.SetActive(true);
        Events.Raise(GameEvents.WinPanel, youWon);
        anim.Fire("exitPanel");
        yield return Wait.Seconds(2);
        Scenes.Load("menu");
    }

    IEnumerator<Wait?> menu()
    {
        ClearCaption();
        anim.Fire("exitPanel");
        yield return Wait.Seconds(2);
        Scenes.Load("menu");
    }

    /// A restart of the current level that nothing offers yet; kept for a future button.
    IEnumerator<Wait?> reset()
    {
        ClearCaption();
        anim.Fire("exitPanel");
        yield return Wait.Seconds(2);
        AdPlay.playAd = true;
        LoadLevel(levelCount);
    }
}
