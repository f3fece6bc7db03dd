namespace Corvel.Core;

/// <summary>The progress of robot dungeons: a fixed camera and no player input.</summary>
internal sealed class RobotProgress : AbstractDupProgress
{
    /// <summary>As the base, but the camera is always the static one.</summary>
    public override void DoWhenResLoadFinish()
    {
        DupDataManager.Instance.WaitForStart();
        CamManager.Instance.ChangeCamMode(ECamType.Static);
        WorldSeams.LevelScreens?.BattleInputEnterScene();
        NotificationManager.Instance.PostCommand(NoticeCommand.EnterOutDoor);
        WeatherManger.Instance.OnEnterDup();
    }

    public override void ReallyStart()
    {
        base.ReallyStart();
        PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.Disable);
    }
}
