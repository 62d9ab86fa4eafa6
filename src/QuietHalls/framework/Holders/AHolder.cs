using System.Diagnostics.CodeAnalysis;
using Lantern;

namespace Modules.Holders;

/// <summary>
/// The scene component that owns a character's modules. A concrete holder assembles itself when created: its own
/// first steps (its input module), then <see cref="AssembleWorkingModules{E}"/> over its designer entry list, which
/// initializes each entry's working copy in list order, appends it to <see cref="workingBehaviours"/> and finally
/// raises <see cref="OnHolderPreparedToWork"/>. A module's initialization therefore runs after every module listed
/// before it is in <see cref="workingBehaviours"/> and before it is itself.
/// <para>When the holder is destroyed, each working module is deinitialized in list order.</para>
/// <para>The outside-data message keeps at most one current record; see <see cref="Message(OutsideData)"/>.</para>
/// </summary>
public abstract class AHolder<T, V> : Behaviour
    where T : AHolder<T, V>
    where V : AModule<T, V>
{
    public delegate void HolderMessangerModuleHelper(V module);
    public delegate void HolderMessangerDataHelper(AModuleChangebleData changes);
    public delegate void HolderMessangerOutsideDataHelper(OutsideData outsideData);
    public delegate void HoldersEventsHelper();

    /// <summary>The working modules, in the order of the holder's entry list.</summary>
    protected List<V> workingBehaviours = new();

    public event HolderMessangerModuleHelper? HolderMessangerModule;
    public event HolderMessangerDataHelper? HolderMessangerModuleData;
    public event HolderMessangerOutsideDataHelper? HolderMessangerOutsideData;
    public event HoldersEventsHelper? OnHolderPreparedToWork;

    private OutsideData? currentOutsideData;

    /// <summary>The record the holder currently attends to (for tests and debug views).</summary>
    internal OutsideData? CurrentOutsideData => currentOutsideData;

    protected override void OnDestroy()
    {
        foreach (var module in workingBehaviours) module.Deinitialize();
    }

    /// <summary>
    /// Initializes every entry with this holder, in list order, appending each working copy after its initialization,
    /// then raises <see cref="OnHolderPreparedToWork"/>.
    /// </summary>
    protected void AssembleWorkingModules<E>(IReadOnlyList<E>? entries) where E : BehaviourNeededRefsComparer<T, V>
    {
        if (entries != null)
        {
            foreach (var entry in entries)
            {
                entry.Initialize((T)this);
                workingBehaviours.Add(entry.GetWorkingBehaviour);
            }
        }
        OnHolderPreparedToWork?.Invoke();
    }

    /// <summary>Tells the module listeners about <paramref name="module"/> (modules announce themselves this way).</summary>
    public void Message(V module) => HolderMessangerModule?.Invoke(module);

    /// <summary>Broadcasts a changeable record to the modules and viewers.</summary>
    public void Message(AModuleChangebleData changes) => HolderMessangerModuleData?.Invoke(changes);

    /// <summary>
    /// Offers a record an interactable sends and broadcasts the outcome. With C the current record and D the new one:
    /// <list type="number">
    /// <item>no C: broadcast D, D becomes current;</item>
    /// <item>D is C and in use: broadcast D;</item>
    /// <item>D is C and released: broadcast C, nothing is current;</item>
    /// <item>C belongs to a special item and D is released: C is in use again, broadcast C;</item>
    /// <item>C belongs to a special item and D is in use: C is suspended, broadcast C, then D; C stays current;</item>
    /// <item>C is in use (no special item): broadcast C, D is dropped;</item>
    /// <item>C was released without a message: broadcast C, then D; D becomes current.</item>
    /// </list>
    /// </summary>
    public void Message(OutsideData outsideData)
    {
        ArgumentNullException.ThrowIfNull(outsideData);
        var current = currentOutsideData;
        if (current == null)
        {
            currentOutsideData = outsideData;
            Broadcast(outsideData);
        }
        else if (ReferenceEquals(outsideData, current))
        {
            if (!outsideData.UseData) currentOutsideData = null;
            Broadcast(outsideData);
        }
        else if (current.Interactable is SpecialItem)
        {
            if (!outsideData.UseData)
            {
                current.UseData = true;
                Broadcast(current);
            }
            else
            {
                current.UseData = false;
                Broadcast(current);
                Broadcast(outsideData);
            }
        }
        else if (current.UseData)
        {
            Broadcast(current);
        }
        else
        {
            currentOutsideData = outsideData;
            Broadcast(current);
            Broadcast(outsideData);
        }
    }

    private void Broadcast(OutsideData data) => HolderMessangerOutsideData?.Invoke(data);

    /// <summary>
    /// The first working module that is a <typeparamref name="C"/> (its class or a derived one). The input module is
    /// not among the working modules, so it is never found here. Logs the outcome with the type's simple name.
    /// </summary>
    public bool TryFindModuleByType<C>([NotNullWhen(true)] out C? searchingModule) where C : class
    {
        searchingModule = null;
        foreach (var module in workingBehaviours)
        {
            if (module is C found)
            {
                searchingModule = found;
                Log.Info("Удалось найти модуль типа {0}", typeof(C).Name);
                return true;
            }
        }
        Log.Info("Не удалось найти модуль типа {0}", typeof(C).Name);
        return false;
    }

    /// <summary>
    /// One entry of a holder's designer-edited module list: the shared module asset, this holder's reference record
    /// (handed to the working copy as it is, not copied) and the working copy, made on first request and kept.
    /// </summary>
    public class BehaviourNeededRefsComparer<C, B>
        where C : AHolder<C, B>
        where B : AModule<C, B>
    {
        public B? behaviour;
        public AReferenceForModule? neededReference;
        private B? workingBehaviour;

        /// <summary>This holder's copy of <see cref="behaviour"/>: designer fields copied, run-time state fresh.</summary>
        public B GetWorkingBehaviour
        {
            get
            {
                if (workingBehaviour == null)
                {
                    if (behaviour == null)
                        throw new InvalidOperationException("A module entry has no module asset; there is nothing to copy for the holder.");
                    workingBehaviour = Instantiate(behaviour);
                }
                return workingBehaviour;
            }
        }

        public AReferenceForModule? GetNeededReference => neededReference;

        /// <summary>
        /// Keeps the reference record of the type the asset needs: replaces a record of another type (or adds one when
        /// the asset needs more than the plain record) with a new empty one and logs that. No asset: nothing.
        /// </summary>
        public void SetRefs()
        {
            if (behaviour == null) return;
            var needed = behaviour.GetNededRef();
            bool differ = neededReference != null
                ? neededReference.GetType() != needed.GetType()
                : needed.GetType() != typeof(AReferenceForModule);
            if (!differ) return;
            neededReference = needed;
            Log.Info("Ссылка создалась!");
        }

        /// <summary>Initializes the working copy (made first if needed) with the holder and the reference record.</summary>
        public void Initialize(C holder) => GetWorkingBehaviour.Initialize(holder, neededReference);
    }
}
