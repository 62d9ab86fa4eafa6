/*
 * Checks the event records that designers fill in: some hold every argument, others hold the first
 * number and take the second from the caller. Each test adds listeners that write to a shared
 * list, invokes the records or the bundles that group them, and compares the list, so both the
 * values and the order of calls are checked. Further tests set lists and records to null to show
 * that they are skipped, and load a record from JSON to show that its preset values reach the
 * listener.
 */
using HelpingScripts;
using HelpingScripts.CustomDesignerEvents;
using Lantern;

namespace QuietHalls.Tests.Helpers;

public class DesignerEventRecordTests
{
    [Fact]
    public void PresetRecordsRaiseTheirListsWithTheirValues()
    {
        var heard = new List<string>();
        var b = new DesignerEventInspectorBool { value = true };
        b.designerEvent!.AddListener(v => heard.Add($"bool {v}"));
        var f = new DesignerEventInspectorFloat { value = 0.5f };
        f.designerEvent!.AddListener(v => heard.Add($"float {v}"));
        var i = new DesignerEventInspectorInt { value = 7 };
        i.designerEvent!.AddListener(v => heard.Add($"int {v}"));
        // The two numbers differ so that swapped arguments would show: the listener must get 3
        // first and 4 second.
        var ii = new DesignerEventInspectorIntInt { value1 = 3, value2 = 4 };
        ii.designerEvent!.AddListener((k, v) => heard.Add($"int,int {k} {v}"));
        var iff = new DesignerEventInspectorIntFloat { value1 = 5, value2 = 1.5f };
        iff.designerEvent!.AddListener((k, v) => heard.Add($"int,float {k} {v}"));
        var ib = new DesignerEventInspectorIntBool { value1 = 6, value2 = true };
        ib.designerEvent!.AddListener((k, v) => heard.Add($"int,bool {k} {v}"));

        b.Invoke(); f.Invoke(); i.Invoke(); ii.Invoke(); iff.Invoke(); ib.Invoke();

        Assert.Equal(new[] { "bool True", "float 0.5", "int 7", "int,int 3 4", "int,float 5 1.5", "int,bool 6 True" }, heard);
    }

    [Fact]
    public void RecordsWithAPresetNumberTakeTheValueFromTheCall()
    {
        var heard = new List<string>();
        // Only the first number is preset. Invoke(9) below supplies the second, so the listener
        // hears "2 9".
        var ni = new DesignerEventInspectorIntNotInt { value1 = 2 };
        ni.designerEvent!.AddListener((k, v) => heard.Add($"{k} {v}"));
        var nf = new DesignerEventInspectorIntNotFloat { value1 = 3 };
        nf.designerEvent!.AddListener((k, v) => heard.Add($"{k} {v}"));
        var nb = new DesignerEventInspectorIntNotBool { value1 = 4 };
        nb.designerEvent!.AddListener((k, v) => heard.Add($"{k} {v}"));

        ni.Invoke(9); nf.Invoke(0.25f); nb.Invoke(false);

        Assert.Equal(new[] { "2 9", "3 0.25", "4 False" }, heard);
    }

    [Fact]
    public void BundlesInvokeTheirRecordsInOrderAndByKind()
    {
        var heard = new List<string>();
        var all = new ComparerAllInspectorEvents();
        all.inspectorInt!.designerEvent!.AddListener(_ => heard.Add("int"));
        all.inspectorIntInt!.designerEvent!.AddListener((_, _) => heard.Add("int,int"));
        all.inspectorIntFloat!.designerEvent!.AddListener((_, _) => heard.Add("int,float"));
        all.inspectorIntBool!.designerEvent!.AddListener((_, _) => heard.Add("int,bool"));
        // Invoke without an argument raises all four records in a fixed order, whatever the order
        // in which listeners were added.
        all.Invoke();
        Assert.Equal(new[] { "int", "int,int", "int,float", "int,bool" }, heard);

        heard.Clear();
        var manage = new ComparerAllManagementInspectorEvents();
        manage.inspectorInt!.designerEvent!.AddListener(v => heard.Add("preset"));
        manage.inspectorIntManageInt!.designerEvent!.AddListener((_, v) => heard.Add($"int {v}"));
        manage.inspectorIntManageFloat!.designerEvent!.AddListener((_, v) => heard.Add($"float {v}"));
        manage.inspectorIntManageBool!.designerEvent!.AddListener((_, v) => heard.Add($"bool {v}"));
        // The argument's type picks the overload, and each overload raises one record: true goes
        // to the bool record, 2 to the int one and 0.5f to the float one. The call without an
        // argument raises only the fully preset record. The calls are made out of declaration
        // order, so the list below must follow the calls.
        manage.Invoke(true); manage.Invoke(2); manage.Invoke(); manage.Invoke(0.5f);
        Assert.Equal(new[] { "bool True", "int 2", "preset", "float 0.5" }, heard);
    }

    [Fact]
    public void AbsentListsAndRecordsAreSkippedAndTheRestStillRun()
    {
        // Each call is wrapped in a delegate so that it runs inside Record.Exception, one at a
        // time, and an exception from one is not blamed on another.
        Action[] absent =
        {
            () => new DesignerEventInspectorIntNotBool { designerEvent = null }.Invoke(true),
            () => new DesignerEventInspectorInt { designerEvent = null }.Invoke(),
            () => new InteractVariant { currentEvent = null }.InvokeEvent(),
        };
        foreach (var call in absent) Assert.Null(Record.Exception(call));

        var heard = new List<string>();
        // The first and the last record of the bundle are missing. The two between them must still
        // run, in their usual order, so a null record may not end the sequence.
        var all = new ComparerAllInspectorEvents { inspectorInt = null, inspectorIntBool = null };
        all.inspectorIntInt!.designerEvent!.AddListener((_, _) => heard.Add("int,int"));
        all.inspectorIntFloat!.designerEvent!.AddListener((_, _) => heard.Add("int,float"));
        all.Invoke();
        var manage = new ComparerAllManagementInspectorEvents { inspectorIntManageFloat = null };
        manage.inspectorIntManageInt!.designerEvent!.AddListener((_, v) => heard.Add($"int {v}"));
        manage.Invoke(1f);   // its float record is absent: nothing
        manage.Invoke(3);
        Assert.Equal(new[] { "int,int", "int,float", "int 3" }, heard);
    }

    [Fact]
    public void AVariantRaisesItsList()
    {
        int raised = 0;
        var variant = new InteractVariant { name = "Open" };
        variant.currentEvent!.AddListener(() => raised++);
        variant.InvokeEvent();
        Assert.Equal(1, raised);
    }

    private sealed class Holder : DataAsset
    {
        /// <summary>
        /// There is no initializer, so the record used below has to come from loading the asset.
        /// </summary>
        public DesignerEventInspectorIntFloat? preset;
    }

    [Fact]
    public void PresetValuesAreDesignerData()
    {
        using var host = new HeadlessHost();
        var asset = DataAsset.CreateInstance<Holder>();
        // An empty designerEvent array must still give a usable event, because the test adds its
        // listener to it straight after loading.
        ContentJson.FromJsonOverwrite("{\"preset\":{\"value1\":12,\"value2\":0.75,\"designerEvent\":[]}}", asset);
        (int, float)? heard = null;
        asset.preset!.designerEvent!.AddListener((k, v) => heard = (k, v));
        asset.preset.Invoke();
        // The variable starts as null, so this equality proves both that the event was raised and
        // that 12 and 0.75 came through from the JSON.
        Assert.Equal((12, 0.75f), heard);
    }
}
