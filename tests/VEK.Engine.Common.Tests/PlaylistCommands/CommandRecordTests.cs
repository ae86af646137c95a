/*
 * Pins the typed records behind playlist commands and the forms they are converted between.
 * Command text goes through PlaylistCommandBase.Parse, which picks a record class from the command
 * word; the record then writes itself as text, as a legacy playlist item and as JSON, and is read
 * back from JSON directly and from a stored playlist. Tables hold the expected forms, the errors
 * for bad text and the defaults of new records. Separate tests cover members missing from JSON,
 * the independence of copies, and the clip-event components, which aren't commands themselves.
 */
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.Tests.Playlists;
using VEK.Engine.Common.Tests.ScenarioModels;

namespace VEK.Engine.Common.Tests.PlaylistCommands;

/// <summary>
/// Expected strings contain numbers such as 0.75 and -2.5, so the tests name a fixed culture and
/// don't depend on the machine's. The classes under test are those listed in the tables; none is
/// found by reflection, so a new command class stays untested here until it gets rows.
/// </summary>
[UseCulture("en-GB")]
public class CommandRecordTests
{
    /// <summary>
    /// Command text; its record class; the record's text form; its legacy item ("-" where lists and components
    /// would only show their class names); its JSON.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Records => new()
    {
        {
            "deviceaudio|device=Defib|id=alarm1|looping=false", nameof(DeviceAudioCommand),
            "deviceaudio|device=Defib|index=0|id=alarm1|looping=False",
            "target=deviceaudio,action=alarm1,arg1=False",
            """{"cmd":"deviceaudio","device":0,"index":0,"id":"alarm1","looping":false}"""
        },
        {
            "deviceexpand|device=Ef|index=1|expanded=true", nameof(DeviceExpandCommand),
            "deviceexpand|device=Ef|index=1|expanded=True",
            "target=deviceexpand,action=True",
            """{"cmd":"deviceexpand","device":1,"index":1,"expanded":true}"""
        },
        {
            "devicelink|device=Defib|actor=p1|linked=true", nameof(DeviceLinkCommand),
            "devicelink|device=Defib|index=0|actor=p1|linked=True",
            "target=devicelink,action=p1,arg1=True",
            """{"cmd":"devicelink","device":0,"index":0,"actor":"p1","linked":true}"""
        },
        {
            "devicemute|device=Telemetry", nameof(DeviceMuteCommand),
            "devicemute|device=Telemetry|index=0|id=",
            "target=devicemute,action=",
            """{"cmd":"devicemute","device":2,"index":0,"id":""}"""
        },
        {
            "devicenotificationclose|device=VitalSigns|id=n1", nameof(DeviceNotificationCloseCommand),
            "devicenotificationclose|device=VitalSigns|index=0|id=n1",
            "target=devicenotificationclose,action=n1",
            """{"cmd":"devicenotificationclose","device":3,"index":0,"id":"n1"}"""
        },
        {
            "devicenotificationopen|device=Defib|severity=urgent|message=Check leads|id=n1", nameof(DeviceNotificationOpenCommand),
            "devicenotificationopen|device=Defib|index=0|severity=Urgent|message=Check leads|id=n1",
            "target=devicenotificationopen,action=Urgent,arg1=Check leads,arg2=n1",
            """{"cmd":"devicenotificationopen","device":0,"index":0,"severity":2,"message":"Check leads","id":"n1"}"""
        },
        {
            "deviceshow|device=EmergencyDepartment|item=ecg", nameof(DeviceShowCommand),
            "deviceshow|device=EmergencyDepartment|index=0|item=ecg",
            "target=deviceshow,action=ecg",
            """{"cmd":"deviceshow","device":4,"index":0,"item":"ecg"}"""
        },
        {
            "devicestate|device=EfOverhead|state=paused|active=true", nameof(DeviceStateCommand),
            "devicestate|device=EfOverhead|index=0|state=paused|active=True",
            "target=devicestate,action=paused,arg1=True",
            """{"cmd":"devicestate","device":5,"index":0,"state":"paused","active":true}"""
        },
        {
            "devicestatvisualupdate|device=VitalSigns|color=red|stat=HR", nameof(DeviceStatVisualUpdateCommand),
            "devicestatvisualupdate|device=VitalSigns|index=0|color=Red|stat=HR",
            "target=devicestatvisualupdate,action=Red,arg1=HR",
            """{"cmd":"devicestatvisualupdate","device":3,"index":0,"color":2,"stat":"HR"}"""
        },
        {
            "deviceupdate|device=Telemetry", nameof(DeviceUpdateDisplayCommand),
            "deviceupdate|device=Telemetry|index=0",
            "target=deviceupdate",
            """{"cmd":"deviceupdate","device":2,"index":0}"""
        },
        {
            "emotion|actor=p1|name=fear|state=high", nameof(EmotionCommandModel),
            "emotion|actor=p1|name=fear|state=high",
            "target=emotion,action=p1,arg1=fear,arg2=high",
            """{"cmd":"emotion","actor":"p1","name":"fear","state":"high"}"""
        },
        {
            "image|type=ecg|action=show|imageName=strip1|width=640|height=480|stay_visible=true", nameof(ImageCommandModel),
            "image|type=ECG|action=Show|imageName=strip1|width=640|height=480|stay_visible=True",
            "target=image,action=ECG,arg1=Show,arg2=strip1,arg3=640,arg4=480,arg5=True",
            """{"cmd":"image","type":1,"action":1,"imageName":"strip1","width":640,"height":480,"stay_visible":true}"""
        },
        {
            "image|type=Radiology|action=2", nameof(ImageCommandModel),
            "image|type=Radiology|action=ShowBlocking",
            "target=image,action=Radiology,arg1=ShowBlocking",
            """{"cmd":"image","type":2,"action":2}"""
        },
        {
            "phone|voice=nurse_voice|audio=call01", nameof(PhoneCommandModel),
            "phone|voice=nurse_voice|audio=call01|speaker=False",
            "target=phone,action=nurse_voice,arg2=call01,arg3=False",
            """{"cmd":"phone","voice":"nurse_voice","audio":"call01"}"""
        },
        {
            "phone|character=p3|audio=call02|speaker=true|island=2", nameof(PhoneCommandModel),
            "phone|island=2|character=p3|audio=call02|speaker=True",
            "target=phone,arg1=p3,arg2=call02,arg3=True",
            """{"cmd":"phone","island":2,"character":"p3","audio":"call02","speaker":true}"""
        },
        {
            "propsystemdelete|id=cup1", nameof(PropSystemDeleteCommandModel),
            "propsystemdelete|id=cup1",
            "target=propsystemdelete,action=cup1",
            """{"cmd":"propsystemdelete","id":"cup1"}"""
        },
        {
            "propsysteminit|prop=Cup|location=bedside|id=cup1", nameof(PropSystemInitCommandModel),
            "propsysteminit|prop=Cup|location=bedside|id=cup1",
            "target=propsysteminit,action=Cup,arg1=bedside,arg2=cup1",
            """{"cmd":"propsysteminit","prop":"Cup","location":"bedside","id":"cup1"}"""
        },
        {
            "propsystemspawn|template=Props/Cup|location=bedside|id=cup1|offsetpos=[0:0.5:0]|packagingactive=true", nameof(PropSystemSpawnCommandModel),
            "propsystemspawn|template=Props/Cup|location=bedside|id=cup1|offsetpos=[0:0.5:0]|packagingactive=True",
            "target=propsystemspawn,action=Props/Cup,arg1=bedside,arg2=cup1,arg3=System.Collections.Generic.List`1[System.Single],arg5=True",
            """{"cmd":"propsystemspawn","template":"Props/Cup","location":"bedside","id":"cup1","offsetpos":[0.0,0.5,0.0],"packagingactive":true}"""
        },
        {
            "propsystemuse|id=drawer1|duration=1.5|curve=EaseInOut|animclip={clip=Open|matchduration=true}|childactive={child=Handle|active=false:child=Light|active=true}|jointmove={joint=Lid|fixedrot=[0:90:0]|duration=0.5}",
            nameof(PropSystemUseCommandModel),
            "propsystemuse|id=drawer1|duration=1.5|curve=EaseInOut|animclip={clip=Open|loop=1|matchduration=True}|childactive={child=Handle|active=False:child=Light|active=True}|jointmove={joint=Lid|fixedrot=[0:90:0]|duration=0.5}",
            "-",
            """{"cmd":"propsystemuse","id":"drawer1","duration":1.5,"curve":"EaseInOut","animclip":[{"clip":"Open","loop":1,"matchduration":true}],"animcontrol":[],"childactive":[{"child":"Handle","active":false},{"child":"Light","active":true}],"jointmove":[{"joint":"Lid","fixedrot":[0.0,90.0,0.0],"duration":0.5}],"materialswap":[],"materialprop":[]}"""
        },
        {
            "propsystemuse|id=c|animcontrol={param=Open|type=bool|value=true}|materialswap={material=Glass|target=m1}|materialprop={property=_Fill|target=m1|type=vector|valuevector=[1:0.5]}",
            nameof(PropSystemUseCommandModel),
            "propsystemuse|id=c|duration=0|animcontrol={param=Open|type=Bool|value=true}|materialswap={material=Glass|target=m1}|materialprop={property=_Fill|target=m1|type=Vector|valuevector=[1:0.5]}",
            "-",
            """{"cmd":"propsystemuse","id":"c","duration":0.0,"animclip":[],"animcontrol":[{"param":"Open","type":2,"value":"true"}],"childactive":[],"jointmove":[],"materialswap":[{"material":"Glass","target":"m1"}],"materialprop":[{"property":"_Fill","target":"m1","type":2,"valuevector":[1.0,0.5]}]}"""
        },
        {
            "propsystemfillableinit|prop=Bag|location=stand|id=bag1|fill=0.75", nameof(PropSystemFillableInitCommandModel),
            "propsystemfillableinit|fill=0.75|prop=Bag|location=stand|id=bag1",
            "target=propsystemfillableinit,action=0.75",
            """{"cmd":"propsystemfillableinit","fill":0.75,"prop":"Bag","location":"stand","id":"bag1"}"""
        },
        {
            "propsystemfillablespawn|template=Props/Bag|location=stand|id=bag1|fill=1", nameof(PropSystemFillableSpawnCommandModel),
            "propsystemfillablespawn|fill=1|template=Props/Bag|location=stand|id=bag1",
            "target=propsystemfillablespawn,action=1",
            """{"cmd":"propsystemfillablespawn","fill":1.0,"template":"Props/Bag","location":"stand","id":"bag1"}"""
        },
        {
            "propsystemfillableuse|id=bag1|duration=10|fill=0.2|fillcurve=Linear", nameof(PropSystemFillableUseCommandModel),
            "propsystemfillableuse|fill=0.2|fillcurve=Linear|id=bag1|duration=10",
            "target=propsystemfillableuse,action=0.2,arg1=Linear",
            """{"cmd":"propsystemfillableuse","fill":0.2,"fillcurve":"Linear","id":"bag1","duration":10.0,"animclip":[],"animcontrol":[],"childactive":[],"jointmove":[],"materialswap":[],"materialprop":[]}"""
        },
        {
            // A single component is written without braces, which the reader does not take back.
            "patientsocket|id=bed1|recline={angle=45|waitforcomplete=true}|assign={characterid=p1}", nameof(PatientSocketCommandModel),
            "patientsocket|assign=characterid=p1|id=bed1|duration=0|recline=angle=45|instant=False|force=False|waitforcomplete=True",
            "target=patientsocket,action=characterid=p1,arg1=angle=45|instant=False|force=False|waitforcomplete=True",
            """{"cmd":"patientsocket","assign":{"characterid":"p1"},"id":"bed1","duration":0.0,"recline":{"angle":45,"instant":false,"force":false,"waitforcomplete":true},"animclip":[],"animcontrol":[],"childactive":[],"jointmove":[],"materialswap":[],"materialprop":[]}"""
        },
        {
            "whiteboard|WhiteboardName=wb1|PanelAction=Update|Page=2|PanelName=obs", nameof(WhiteboardCommandModel),
            "whiteboard|WhiteboardName=wb1|PanelAction=Update|Page=2|PanelName=obs|PanelParameters=VEK.Engine.Common.PlaylistCommands.PanelParameters",
            "target=whiteboard,action=wb1,arg1=Update,arg2=2,arg3=obs,arg4=VEK.Engine.Common.PlaylistCommands.PanelParameters",
            """{"cmd":"whiteboard","WhiteboardName":"wb1","PanelAction":"Update","Page":2,"PanelName":"obs","PanelParameters":{"ContentSource":"GuidelineImages","Position":{"X":0.0,"Y":0.0},"Size":{"X":0.0,"Y":0.0},"OriginalSize":{"X":0.0,"Y":0.0},"Rotation":0.0}}"""
        },
        {
            "changephysiology|actor=p1|association=cardio|name=HR|value=120|isAbsolute=true|duration=00:00:30", nameof(ChangePhysiologyCommandModel),
            "changephysiology|actor=p1|association=cardio|name=HR|value=120|isAbsolute=True|duration=00:00:30|cancelDrift=False",
            "target=changephysiology,action=p1,arg1=cardio,arg2=HR,arg3=120,arg4=True,arg5=00:00:30,arg6=False",
            """{"cmd":"changephysiology","actor":"p1","association":"cardio","name":"HR","value":120.0,"isAbsolute":true,"duration":"00:00:30"}"""
        },
        {
            "changephysiology|actor=p1|association=cardio|name=HR|value=-2.5|isAbsolute=false|cancelDrift=true", nameof(ChangePhysiologyCommandModel),
            "changephysiology|actor=p1|association=cardio|name=HR|value=-2.5|isAbsolute=False|duration=00:00:01|cancelDrift=True",
            "target=changephysiology,action=p1,arg1=cardio,arg2=HR,arg3=-2.5,arg4=False,arg5=00:00:01,arg6=True",
            """{"cmd":"changephysiology","actor":"p1","association":"cardio","name":"HR","value":-2.5,"isAbsolute":false,"cancelDrift":true}"""
        },
        {
            "characterlistening|target=p1|action=true", nameof(CharacterListeningCommandModel),
            "characterlistening|target=p1|action=True",
            "target=characterlistening,action=p1,arg1=True",
            """{"cmd":"characterlistening","target":"p1","action":true}"""
        },
        {
            // Character commands write no command word; their clip-event records show only their class names.
            "characteranimation|character=p2|animationname=Wave|playcontrol=advance|priority=high|loopcount=2|actions=[ACT001:ACT002]|actionmode=fireonce|ikdata={sceneobject=cup|layer=LeftArm}|sceneobjects={sceneobject=cup|charactertarget=hand_R|layer=RightArm}",
            nameof(CharacterAnimationControlModel),
            "character=p2|animationname=Wave|playcontrol=Advance|waitforcomplete=True|priority=High|speed=1|loopcount=2|ikdata={VEK.Engine.Common.PlaylistCommands.IKSceneObjectData}|sceneobjects={VEK.Engine.Common.PlaylistCommands.ObjectConstraintData}|actions={ACT001:ACT002}|actionmode=FireOnce",
            "-",
            """{"cmd":"characteranimation","character":"p2","animationname":"Wave","playcontrol":1,"waitforcomplete":true,"priority":5,"speed":1.0,"loopcount":2,"ikdata":[{"sceneobject":"cup","layer":1}],"sceneobjects":[{"sceneobject":"cup","charactertarget":"hand_R","layer":2}],"actions":["ACT001","ACT002"],"actionmode":0}"""
        },
        {
            "characterposition|character=p1|positions=[BedEdgeLeft:Stand]|speed=1.5|locomotionevents={action=ACT001|distance=1.5|eventoption=RequiresGreaterDistance}",
            nameof(CharacterPositionCommand),
            "character=p1|positions={BedEdgeLeft:Stand}|instant=False|waitforcomplete=False|speed=1.5|locomotionevents={VEK.Engine.Common.PlaylistCommands.LocomotionEvent}|locomotionstyle=VEK.Engine.Common.PlaylistCommands.LocomotionStyle",
            "-",
            """{"cmd":"characterposition","character":"p1","positions":["BedEdgeLeft","Stand"],"instant":false,"waitforcomplete":false,"speed":1.5,"locomotionevents":[{"action":"ACT001","distance":1.5,"eventoption":1}],"locomotionstyle":{"locomotionstart":0,"locomotionmiddle":0,"locomotionend":0}}"""
        },
        {
            "characterposition|character=p1|position=Stand|instant=true|waitforcomplete=true", nameof(CharacterPositionCommand),
            "character=p1|position=Stand|instant=True|waitforcomplete=True|speed=1|locomotionstyle=VEK.Engine.Common.PlaylistCommands.LocomotionStyle",
            "-",
            """{"cmd":"characterposition","character":"p1","position":"Stand","positions":[],"instant":true,"waitforcomplete":true,"speed":1.0,"locomotionevents":[],"locomotionstyle":{"locomotionstart":0,"locomotionmiddle":0,"locomotionend":0}}"""
        },
    };

    /// <summary>
    /// The columns are different views of one record, so they differ where the formats do. For
    /// phone with a voice and an audio name, the text form adds speaker=False, the legacy item has
    /// it as arg3, and the JSON leaves it out because false is its default. In deviceaudio the
    /// missing index becomes 0 in both text and JSON, while the legacy item holds neither device
    /// nor index.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Each_command_word_reads_into_its_record_and_writes_its_text_legacy_item_and_json(
        string text, string recordClass, string written, string legacy, string json)
    {
        // Parse returns a class chosen by the command word, so this assertion accepts subclasses
        // of the base and the next one checks the exact class.
        var command = Assert.IsAssignableFrom<PlaylistCommandBase>(PlaylistCommandBase.Parse(text));
        // The row holds the class name as a string, so the runtime type is compared by name.
        Assert.Equal(recordClass, command.GetType().Name);
        // The written text is a normal form and need not equal the input. Enum words get their
        // declared spelling, so type=ecg becomes type=ECG and action=2 becomes ShowBlocking;
        // omitted keys with a default appear, as duration=00:00:01 does; and keys follow the
        // record's order, which moves fill to the front in propsystemfillableinit.
        Assert.Equal(written, command.ToString());
        // The dash marks rows whose legacy form isn't compared; ToPlaylistnode isn't called for
        // them.
        if (legacy != "-")
        {
            var item = Assert.IsType<PlaylistItem>(command.ToPlaylistnode());
            // The item carries the command word twice: in Command and, as the rows show, under the
            // target argument.
            Assert.Equal(command.Command, item.Command);
            // Argument names go by position in the record, and a missing value leaves a gap
            // instead of shifting the rest. A phone command with a voice but no character has
            // action and arg2 but no arg1; propsystemspawn without a rotation goes from arg3 to
            // arg5. Joining the pairs in sequence also checks their order.
            Assert.Equal(legacy, string.Join(",", item.Arguments.Select(a => a.Key + "=" + a.Value)));
        }
        // JSON writes device types and severities as numbers, so severity=urgent becomes 2, but
        // the whiteboard's panel action as its name. Null members are left out, and so are some
        // defaults: a change of physiology with the default duration of one second has no duration
        // member. The strings are compared whole, so the member order counts as well.
        Assert.Equal(json, command.Serialize());
        // A member omitted as a default must read back as that same default, or the second JSON
        // would contain it. The class is found from cmd, as there is no $type in this form.
        Assert.Equal(json, PlaylistCommandBase.Deserialize(json).Serialize());

        // In a stored playlist the record carries its class name, which the allow-list must accept.
        var stored = Json.Write(new List<IPlaylistNode> { command });
        // The stored form names namespace, class and assembly, so moving or renaming a class
        // changes what is written, and playlists saved before would carry a name that no longer
        // exists.
        Assert.Contains("\"$type\":\"VEK.Engine.Common.PlaylistCommands." + recordClass + ", VEK.Engine.Common\"", stored);
        // The list is typed by the interface, so the concrete class has to come from $type.
        var read = Assert.Single(Json.Read<List<IPlaylistNode>>(stored));
        // A reader that fell back to a base or general item class would fail here even if its JSON
        // looked alike.
        Assert.IsType(command.GetType(), read);
        // The plain JSON is compared again, which shows that the way through the stored form
        // changed no serialized value.
        Assert.Equal(json, ((PlaylistCommandBase)read).Serialize());
    }

    /// <summary>Command text and the error it fails with: required keys of records and components, words, values.</summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "devicelink|device=Defib|actor=p1", "!ArgumentException: The property 'DeviceLinkCommand.Linked' is required." },
        { "deviceaudio|id=a", "!ArgumentException: The property 'DeviceAudioCommand.DeviceType' is required." },
        { "devicenotificationopen|device=Defib|message=m|id=n", "!ArgumentException: The property 'DeviceNotificationOpenCommand.Severity' is required." },
        { "devicenotificationopen|device=Defib|severity=critical|message=m|id=n", "!ArgumentException: Requested value 'critical' was not found." },
        { "phone|voice=nurse_voice", "!ArgumentException: The property 'PhoneCommandModel.AudioName' is required." },
        { "phone|audio=a|audio=b", "!ArgumentException: The property 'PhoneCommandModel.AudioName' is specified more than once in the command string." },
        { "Phone|audio=a", "!ArgumentException: Expected the command phone, but it was Phone." },
        { "image|type=ecg", "!ArgumentException: The property 'ImageCommandModel.Action' is required." },
        { "emotion|actor=p1|state=calm", "!ArgumentException: The property 'EmotionCommandModel.EmotionName' is required." },
        { "changephysiology|actor=p1|association=a|name=n|isAbsolute=true", "!ArgumentException: The property 'ChangePhysiologyCommandModel.Value' is required." },
        { "changephysiology|actor=p1|association=a|name=n|value=1|isAbsolute=true|duration=soon", "!FormatException: String 'soon' was not recognized as a valid TimeSpan." },
        { "characterlistening|target=p1", "!ArgumentException: The property 'CharacterListeningCommandModel.IsListening' is required." },
        { "whiteboard|WhiteboardName=wb1|PanelName=obs", "!ArgumentException: The property 'WhiteboardCommandModel.PanelAction' is required." },
        { "propsysteminit|prop=Cup|id=cup1", "!ArgumentException: The property 'PropSystemInitCommandModel.Location' is required." },
        { "propsystemuse|duration=2", "!ArgumentException: The property 'PropSystemUseCommandModel.Id' is required." },
        { "propsystemuse|id=c|childactive={child=Lid}", "!ArgumentException: The property 'ChildActiveModel.Active' is required." },
        { "propsystemuse|id=c|materialprop={property=_Fill|type=float}", "!ArgumentException: The property 'MaterialPropertyModel.Target' is required." },
        { "patientsocket|id=bed1|recline={instant=true}", "!ArgumentException: The property 'PatientSocketReclineModel.Angle' is required." },
        { "patientsocket|id=bed1|assign={character=p1}", "!ArgumentException: The property 'PatientSocketAssignModel.CharacterID' is required." },
        // The record's default character does not stand in for the key.
        { "characterposition|positions=[A:B]", "!ArgumentException: The property 'CharacterPositionCommand.Character' is required." },
        { "characterposition|character=p1|positions=[]", "!ArgumentException: The property 'CharacterPositionCommand.Positions' is invalid or empty" },
        { "characterposition|character=p1|locomotionevents={action=A|distance=1}", "!ArgumentException: The property 'LocomotionEvent.EventOption' is required." },
        { "characteranimation|character=p1|animationname=Wave|ikdata={sceneobject=cup}", "!ArgumentException: The property 'IKSceneObjectData.SceneObjectFilter' is required." },
        { "characteranimation|character=p1", "!ArgumentException: The property 'CharacterAnimationControlModel.AnimationName' is required." },
        // Words that begin several class names, or none.
        { "propsystem|id=x", "!InvalidOperationException: Sequence contains more than one matching element" },
        { "device|device=Defib", "!InvalidOperationException: Sequence contains more than one matching element" },
        { "character|character=p1", "!InvalidOperationException: Sequence contains more than one matching element" },
        { "state|actor=p1|category=pose|state=sit", "!NotImplementedException: Support for the playlist command 'state' is not implemented yet." },
    };

    /// <summary>
    /// Expected strings start with the exception's class name, then its message. A missing key is
    /// reported by class and property: leaving out linked gives DeviceLinkCommand.Linked, and a key
    /// missing inside braces names the component, as ChildActiveModel.Active does. The word is
    /// looked up as the beginning of a class name without regard to case, so Phone finds its class
    /// and is then refused for its spelling. The word device begins several class names and is
    /// ambiguous; state begins none, though ActorStateCommandModel has state as its command.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_command_text_missing_a_required_key_or_naming_no_single_record_fails(string text, string expected) =>
        Assert.Equal(expected, CommandText.Outcome(() => PlaylistCommandBase.Parse(text)));

    /// <summary>A new record of each class with its defaults, as <see cref="RecordText.Describe"/> shows them.</summary>
    public static TheoryData<Type, string> Defaults => new()
    {
        { typeof(ActorStateCommandModel), "Actor=-|Category=-|Command=state|StateName=-|TransitionTime=-" },
        { typeof(DeviceAudioCommand), "Command=deviceaudio|DeviceType=Defib|Id=-|Index=0|Looping=True" },
        { typeof(DeviceLinkCommand), "ActorCode=-|Command=devicelink|DeviceType=Defib|Index=0|Linked=False" },
        { typeof(DeviceMuteCommand), "Command=devicemute|DeviceType=Defib|Id=|Index=0" },
        { typeof(DeviceNotificationCloseCommand), "Command=devicenotificationclose|DeviceType=Defib|Id=-|Index=0" },
        { typeof(DeviceNotificationOpenCommand), "Command=devicenotificationopen|DeviceType=Defib|Id=-|Index=0|Message=-|Severity=Info" },
        { typeof(DeviceStatVisualUpdateCommand), "Color=White|Command=devicestatvisualupdate|DeviceType=Defib|Index=0|StatName=-" },
        { typeof(ImageCommandModel), "Action=Create|Command=image|ImageHeight=-|ImageName=-|ImageWidth=-|StayVisible=-|Type=Guideline" },
        { typeof(PhoneCommandModel), "AudioName=-|Character=-|Command=phone|LoudSpeaker=False|VoiceActorName=-" },
        { typeof(WhiteboardCommandModel), "Command=whiteboard|DynamicValueParameters=-|Page=0|PanelAction=Create|PanelName=-|PanelParameters=VEK.Engine.Common.PlaylistCommands.PanelParameters|WhiteboardName=-" },
        { typeof(ChangePhysiologyCommandModel), "Actor=-|Association=-|CancelDrift=False|Command=changephysiology|Duration=00:00:01|IsAbsolute=False|Name=-|Value=0" },
        { typeof(PropSystemCommandModel), "Command=propsystem|Id=-" },
        { typeof(PropSystemSpawnCommandModel), "Command=propsystemspawn|Id=-|Location=-|OffsetPos=-|OffsetRot=-|PackagingActive=-|Template=-" },
        { typeof(PropSystemFillableUseCommandModel), "AnimClips=[]|AnimControllerParams=[]|ChildActivations=[]|Command=propsystemfillableuse|Curve=-|Duration=0|Fill=-|FillCurve=-|Id=-|JointMoves=[]|MatProps=[]|MatSwaps=[]" },
        { typeof(PatientSocketCommandModel), "AnimClips=[]|AnimControllerParams=[]|Assign=-|ChildActivations=[]|Command=patientsocket|Curve=-|Duration=0|Id=-|JointMoves=[]|MatProps=[]|MatSwaps=[]|Recline=-" },
        { typeof(CharacterCommandBase), "Character=p1|Command=-" },
        { typeof(CharacterAnimationControlModel), "ActionMode=RepeatLast|Actions=[]|AnimationName=|Character=p1|Command=characteranimation|IKData=[]|LoopCount=0|PlayControl=Play|Priority=NotSet|SceneObjects=[]|Speed=1|WaitForComplete=True" },
        { typeof(CharacterPositionCommand), "Character=p1|Command=characterposition|Instant=False|LocomotionEvents=[]|LocomotionStyle=VEK.Engine.Common.PlaylistCommands.LocomotionStyle|Position=-|Positions=[]|Speed=1|WaitForComplete=False" },
        { typeof(AnimClipModel), "AnimClip=-|LoopCount=1|MatchClipDuration=False" },
        { typeof(AnimControllerParamModel), "Param=-|Type=Int|Value=-" },
        { typeof(MaterialPropertyModel), "Curve=-|Duration=-|PropName=-|PropType=Int|Target=-|Value=-|ValueVector=-" },
        { typeof(PatientSocketReclineModel), "Angle=0|Force=False|Instant=False|WaitForComplete=False" },
        { typeof(IKSceneObjectData), "RequestString=|SceneObject=|SceneObjectFilter=None" },
        { typeof(ObjectConstraintData), "AnimationLayer=None|CharacterTarget=|RequestString=|SceneObject=|ShouldApplyConstraint=-" },
        { typeof(LocomotionEvent), "Action=|Distance=0|EventOption=AlwaysPlay" },
        { typeof(LocomotionStyle), "LocomotionEnd=Default|LocomotionMiddle=Default|LocomotionStart=Default" },
    };

    /// <summary>
    /// A dash stands for null and [] for an empty list; members are in alphabetical order. A
    /// default can be a value that command text may not leave out: DeviceType is Defib and Severity
    /// is Info in a new record, yet Parse demands both keys. Component lists such as AnimClips
    /// start empty, so code can add to them at once, while OffsetPos and DynamicValueParameters
    /// start as null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_new_record_has_its_defaults(Type recordClass, string expected) =>
        Assert.Equal(expected, RecordText.Describe(Activator.CreateInstance(recordClass)!));

    /// <summary>
    /// Reading JSON and parsing text don't treat gaps alike. A clip without a loop count gets 1
    /// from text, as the propsystemuse row shows, but 0 from JSON.
    /// </summary>
    [Fact]
    public void Json_fills_missing_members_by_each_property_s_default_handling()
    {
        // A missing duration keeps the constructor's second; a missing loop count is filled with zero, not the clip's 1.
        var change = Assert.IsType<ChangePhysiologyCommandModel>(PlaylistCommandBase.Deserialize(
            """{"cmd":"changephysiology","actor":"p1","association":"a","name":"n","value":1,"isAbsolute":true}"""));
        // Writing omits a duration equal to this default, so the constructor's value has to
        // survive reading for the command to come back unchanged.
        Assert.Equal(TimeSpan.FromSeconds(1), change.Duration);
        var use = Assert.IsType<PropSystemUseCommandModel>(PlaylistCommandBase.Deserialize("""{"cmd":"propsystemuse","id":"c","animclip":[{"clip":"x"}]}"""));
        // Serialized clips contain their loop count even when it is 1, so this zero affects JSON
        // that was written without the member, not a round trip.
        Assert.Equal(0, Assert.Single(use.AnimClips).LoopCount);

        // The whiteboard's actions and content sources read from their names or their numbers.
        var board = Assert.IsType<WhiteboardCommandModel>(PlaylistCommandBase.Deserialize(
            """{"cmd":"whiteboard","WhiteboardName":"w","PanelName":"p","PanelAction":3,"PanelParameters":{"ContentSource":"VrClient","Size":{"X":2,"Y":1}},"DynamicValueParameters":[{"Key":"hr","Value":"80"}]}"""));
        // The action is given as the number 3 here, although the record itself writes names.
        Assert.Equal(PanelAction.Destroy, board.PanelAction);
        // The content source is given by name, so both notations occur in one object.
        Assert.Equal(ContentSource.VrClient, board.PanelParameters.ContentSource);
        // Size belongs to a nested object, which shows that reading reaches below the top level.
        Assert.Equal(2f, board.PanelParameters.Size.X);
        // The list is null in a new record and is created by reading; its value stays the text 80
        // and isn't turned into a number.
        Assert.Equal("80", Assert.Single(board.DynamicValueParameters!).Value);
    }

    /// <summary>
    /// The two ways to miss a member differ. The link's linked must be present, while the phone's
    /// voice may be left out, as the Records row with a character shows, but may not be written as
    /// null.
    /// </summary>
    [Theory]
    [InlineData("""{"$type":"VEK.Engine.Common.PlaylistCommands.DeviceLinkCommand, VEK.Engine.Common","cmd":"devicelink","device":0,"actor":"p1"}""",
        "Required property 'linked' not found in JSON.")]
    [InlineData("""{"$type":"VEK.Engine.Common.PlaylistCommands.PhoneCommandModel, VEK.Engine.Common","cmd":"phone","audio":"a","voice":null}""",
        "Required property 'voice' expects a non-null value.")]
    public void A_stored_command_missing_a_required_member_is_refused(string item, string message)
    {
        // The brackets make the item a list of one, the shape a stored playlist has; $type selects
        // the class whose requirements are then applied.
        var error = Assert.Throws<JsonSerializationException>(() => Json.Read<List<IPlaylistNode>>("[" + item + "]"));
        // Json.NET adds the path and position to its message, so the comparison stops before them.
        Assert.StartsWith(message, error.Message);
    }

    /// <summary>
    /// If a copy shared a nested object, editing it would silently alter the source command as
    /// well. The test takes the sources' JSON, edits the copies at different depths and compares
    /// the sources' JSON with what it was.
    /// </summary>
    [Fact]
    public void A_copied_record_shares_no_list_component_or_array_with_its_source()
    {
        // This source covers single components, lists of components and, in fixedrot, numbers held
        // inside a listed component, three levels that a shallow copy would share.
        var socket = Assert.IsType<PatientSocketCommandModel>(PlaylistCommandBase.Parse(
            "patientsocket|id=bed1|assign={characterid=p1}|recline={angle=30}|animclip={clip=Lie}|jointmove={joint=Back|fixedrot=[10:0:0]}"));
        // Here a list of plain strings stands beside a list of components: the strings can't
        // change, but the list around them can.
        var animation = Assert.IsType<CharacterAnimationControlModel>(PlaylistCommandBase.Parse(
            "characteranimation|character=p2|animationname=Wave|actions=[A:B]|ikdata={sceneobject=cup|layer=LeftArm}"));
        // The parameter list is null by default and is filled here, since a null list would have
        // nothing to share.
        var board = new WhiteboardCommandModel { DynamicValueParameters = [new() { Key = "hr", Value = "80" }] };
        // The offset is likewise null unless set, so it gets three numbers that the copy can
        // change.
        var spawn = new PropSystemSpawnCommandModel { OffsetPos = [1, 2, 3] };
        // The nested initializer sets a property on the style object that a new record already
        // has; it doesn't assign a new one.
        var position = new CharacterPositionCommand { LocomotionStyle = { LocomotionEnd = LocomotionEnd.MaintainCurrentRotation } };
        // The order matters: the copies are later picked by index and cast to these classes.
        PlaylistCommandBase[] sources = [socket, animation, board, spawn, position];
        // ToArray fixes the JSON now. A lazy query would run at the final comparison, after the
        // edits, and compare the sources with themselves.
        var before = sources.Select(s => s.Serialize()).ToArray();

        // ToArray makes the clones once; enumerating a lazy query again would make new ones
        // without the edits. Despite its name, the method must copy nested objects as well.
        var copies = sources.Select(s => s.MemberWiseClone()).ToArray();
        // First the copies must hold the same data, or a copy that dropped its lists would pass as
        // independent.
        Assert.Equal(before, copies.Select(c => c.Serialize()));
        var socketCopy = (PatientSocketCommandModel)copies[0];
        // Assign and Recline are objects of their own, so a copied reference would carry these two
        // edits back to the source.
        socketCopy.Assign!.CharacterID = "p9";
        socketCopy.Recline!.Angle = 90;
        // The clip's loop count was 1 by default. The edit goes through the list to its element,
        // so copying the list alone wouldn't be enough.
        socketCopy.AnimClips[0].LoopCount = 5;
        // The deepest case: the list, the joint model in it and its rotation values must each be
        // copied. A shared rotation would turn the source's 10 into 45.
        socketCopy.JointMoves[0].FixedRot![0] = 45;
        var animationCopy = (CharacterAnimationControlModel)copies[1];
        // Adding an entry tests the list itself, where the edits to elements test what is in it.
        animationCopy.Actions.Add("C");
        // A shared component would rename the scene object in the source from cup to jug.
        animationCopy.IKData[0].SceneObject = "jug";
        ((WhiteboardCommandModel)copies[2]).DynamicValueParameters![0].Value = "120";
        ((PropSystemSpawnCommandModel)copies[3]).OffsetPos![0] = 9;
        ((CharacterPositionCommand)copies[4]).LocomotionStyle.LocomotionStart = LocomotionStart.RotateToTarget;

        // The comparison works through JSON, so a further edit above would count only if it
        // changed a serialized member.
        Assert.Equal(before, sources.Select(s => s.Serialize()));
    }

    /// <summary>
    /// These components are read from braces inside a character command, so they have no command
    /// word; RequestString follows from the scene object.
    /// </summary>
    [Fact]
    public void Clip_event_records_name_their_scene_object_and_keep_the_client_s_predicate_out_of_json()
    {
        // The predicate is set so that its absence from the JSON shows it is ignored, not merely
        // left out as null.
        var constraint = new ObjectConstraintData { SceneObject = "cup", CharacterTarget = "hand_R", ShouldApplyConstraint = name => name == "cup" };
        Assert.Equal("cup", constraint.RequestString);
        Assert.Equal("cup", new IKSceneObjectData { SceneObject = "cup" }.RequestString);
        // The JSON comes from JsonConvert directly. RequestString, which holds the same text as
        // sceneobject, is left out along with the predicate, while the unset layer is written as
        // 0.
        Assert.Equal("""{"sceneobject":"cup","charactertarget":"hand_R","layer":0}""", JsonConvert.SerializeObject(constraint));
    }
}
