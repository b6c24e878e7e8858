# Drives the app as a screen reader would, through AT-SPI2 (pyatspi): reads the whole tree from the cache in one
# call, follows the focus as Tab moves it, finds controls by role and name, presses them through the Action
# interface, hears the typing as text and caret events, types through EditableText, walks the sheet's tabs
# through the tab lists' Selection, toggles a rating and reads its value, rolls and reads the faces. Every wait
# polls for a condition with a bound. Prints one "ok: ..." line per step; exits 1 with the reason on the first
# failure. Arguments: the character's name, the app's name on the accessibility bus, the window's X id.
import re
import subprocess
import sys
import time

import pyatspi
from gi.repository import Atspi
from gi.repository import GLib, Gio

BOUND = 30.0


def fail(why):
    print("fail: " + why, flush=True)
    sys.exit(1)


def pump():
    """Delivers the events the registry has queued to the listeners."""
    context = GLib.MainContext.default()
    while context.iteration(False):
        pass


def wait_for(what, find):
    end = time.monotonic() + BOUND
    while time.monotonic() < end:
        pump()
        try:
            found = find()
        except Exception:  # the tree may be changing under the look
            found = None
        if found:
            return found
        time.sleep(0.05)
    fail("gave up waiting for " + what)


def app():
    desktop = pyatspi.Registry.getDesktop(0)
    for a in desktop:
        if a is not None and a.name == "Tenfold":
            return a
    return None


def walk(node, depth=0):
    if node is None or depth > 40:
        return
    yield node
    for child in node:
        yield from walk(child, depth + 1)


def showing(node):
    return node.getState().contains(pyatspi.STATE_SHOWING)


def find(role, name=None):
    def look():
        for n in walk(app()):
            if n.getRole() == role and (name is None or n.name == name) and showing(n):
                return n
        return None
    return look


def press(node):
    action = node.queryAction()
    if action.nActions < 1 or not action.doAction(0):
        fail("could not press " + node.name)


def key(name):
    subprocess.run(["xdotool", "key", name], check=True)


def typed(text):
    subprocess.run(["xdotool", "type", "--delay", "30", text], check=True)


def named_controls(where):
    controls = [n for n in walk(the_app) if n.getState().contains(pyatspi.STATE_FOCUSABLE) and showing(n)]
    bad = [n.getRoleName() + " '" + n.name + "'" for n in controls
           if not n.name.strip() or n.getRole() in (pyatspi.ROLE_INVALID, pyatspi.ROLE_UNKNOWN) or not n.getRoleName()]
    if not controls or bad:
        fail("controls without a name or a role on " + where + ": " + repr(bad))
    return controls


NAME, BUS_NAME, WINDOW = sys.argv[1], sys.argv[2], sys.argv[3]

events = []


def heard(event):
    try:
        events.append((event.type, event.source.name if event.source else "", event.detail1, event.detail2,
                       event.any_data if isinstance(event.any_data, (str, int)) else None))
    except Exception:  # the source may be gone
        events.append((event.type, "", event.detail1, event.detail2, None))


for kind in ("object:state-changed:focused", "object:text-changed:insert", "object:text-changed:delete",
             "object:text-caret-moved", "object:selection-changed"):
    pyatspi.Registry.registerEventListener(heard, kind)

the_app = wait_for("the app on the accessibility bus", app)
print("ok: found the app " + the_app.name, flush=True)

# The whole tree in one call from the cache, every item with a name or a role.
session = Gio.bus_get_sync(Gio.BusType.SESSION, None)
address = session.call_sync("org.a11y.Bus", "/org/a11y/bus", "org.a11y.Bus", "GetAddress", None,
                            GLib.VariantType("(s)"), 0, -1, None).unpack()[0]
a11y = Gio.DBusConnection.new_for_address_sync(
    address, Gio.DBusConnectionFlags.AUTHENTICATION_CLIENT | Gio.DBusConnectionFlags.MESSAGE_BUS_CONNECTION, None, None)
items = a11y.call_sync(BUS_NAME, "/org/a11y/atspi/cache", "org.a11y.atspi.Cache", "GetItems", None,
                       GLib.VariantType("(a((so)(so)(so)iiassusau))"), 0, -1, None).unpack()[0]
if not any(i[6] == "New character" for i in items):
    fail("the cache does not hold New character: " + repr([i[6] for i in items][:20]))
print("ok: the cache gave %d items" % len(items), flush=True)

# Every focusable control of the main menu has a name and a role.
print("ok: %d controls on the main menu, all named" % len(named_controls("the main menu")), flush=True)

# The focus follows Tab: each press is heard as the focus coming to a named control that says it has it.
subprocess.run(["xdotool", "windowfocus", "--sync", WINDOW], check=False)
seen = []
for _ in range(3):
    before = len(events)
    key("Tab")
    got = wait_for("the focus to move after Tab",
                   lambda: next((e for e in events[before:] if e[0] == "object:state-changed:focused" and e[2] == 1), None))
    focused = [n for n in walk(the_app) if n.getState().contains(pyatspi.STATE_FOCUSED)]
    if len(focused) != 1 or focused[0].name != got[1] or not got[1]:
        fail("Tab moved the focus to %r but the tree says %r" % (got[1], [n.name for n in focused]))
    seen.append(got[1])
if len(set(seen)) < 2:
    fail("Tab did not move the focus along: " + repr(seen))
print("ok: the focus followed Tab: " + ", ".join(seen), flush=True)

new_character = wait_for("the New character button", find(pyatspi.ROLE_PUSH_BUTTON, "New character"))
press(new_character)
dialog = wait_for("the create dialog", find(pyatspi.ROLE_DIALOG, "New character"))
print("ok: pressed New character, the dialog says " + dialog.name, flush=True)

entry = wait_for("the name entry", find(pyatspi.ROLE_ENTRY))
# Typing is heard a character at a time, each at its offset, with the caret after it.
if not entry.queryComponent().grabFocus():
    fail("the entry took no focus")
before = len(events)
typed("Ab")
wait_for("the typing to be heard",
         lambda: [e[2] for e in events[before:] if e[0] == "object:text-changed:insert"] == [0, 1]
         and any(e[0] == "object:text-caret-moved" and e[2] == 2 for e in events[before:]))
inserted = [e[4] for e in events[before:] if e[0] == "object:text-changed:insert"]
if inserted != ["A", "b"]:
    fail("the typing was heard as " + repr(inserted))
print("ok: typing heard as inserts at 0 and 1 and the caret at 2", flush=True)

before = len(events)
if not entry.queryEditableText().setTextContents(NAME):
    fail("the entry refused the name")
text = entry.queryText()
if text.getText(0, -1) != NAME or text.characterCount != len(NAME) or text.caretOffset != len(NAME):
    fail("the entry holds %r, %d characters, caret at %d" % (text.getText(0, -1), text.characterCount, text.caretOffset))
first_word = text.getTextAtOffset(1, pyatspi.TEXT_BOUNDARY_WORD_START)
if first_word[0].strip() != NAME.split()[0] or first_word[1] != 0:
    fail("the word at 1 is " + repr(first_word))
# Heard as what went and what came in its place.
wait_for("the name to be heard", lambda: ("object:text-changed:delete", 0, "Ab") in [(e[0], e[2], e[4]) for e in events[before:]]
         and ("object:text-changed:insert", 0, NAME) in [(e[0], e[2], e[4]) for e in events[before:]])
print("ok: typed the name through EditableText", flush=True)

press(wait_for("the Create button", find(pyatspi.ROLE_PUSH_BUTTON, "Create")))


def tab_list(*names):
    def look():
        for n in walk(app()):
            if n.getRole() == pyatspi.ROLE_PAGE_TAB_LIST and showing(n) and [c.name for c in n] == list(names):
                return n
        return None
    return look


# The sheet's groups and each group's tabs, chosen through their tab lists' Selection; each tab's controls named.
groups = wait_for("the group bar", tab_list("Character", "Traits", "Gear"))
walked = []
for g in range(groups.childCount):
    selection = groups.querySelection()
    before = len(events)
    if not selection.selectChild(g) or selection.getSelectedChild(0).name != groups[g].name:
        fail("could not choose the group " + groups[g].name)
    if g > 0:
        wait_for("the group's selection to be heard",
                 lambda: any(e[0] == "object:selection-changed" for e in events[before:]))
    bars = [n for n in walk(the_app) if n.getRole() == pyatspi.ROLE_PAGE_TAB_LIST and showing(n) and n != groups]
    if len(bars) != 1:
        fail("the group %s shows %d tab bars" % (groups[g].name, len(bars)))
    bar = bars[0]
    for t in range(bar.childCount):
        if not bar.querySelection().selectChild(t) or not bar[t].getState().contains(pyatspi.STATE_SELECTED):
            fail("could not open the tab " + bar[t].name)
        named_controls("the tab " + bar[t].name)
        walked.append(bar[t].name)
print("ok: walked the tabs " + ", ".join(walked), flush=True)

groups.querySelection().selectChild(1)
attributes = wait_for("the Attributes tab", find(pyatspi.ROLE_PAGE_TAB, "Attributes"))
if not attributes.getState().contains(pyatspi.STATE_SELECTED):
    press(attributes)
strength = wait_for("the Strength rating", find(pyatspi.ROLE_SLIDER, "Strength"))
value = strength.queryValue()
before = int(value.currentValue)
dot = strength.getChildAtIndex(before)
press(dot)
wait_for("the rating to go up", lambda: int(strength.queryValue().currentValue) == before + 1)
print("ok: Strength %d of %d" % (int(strength.queryValue().currentValue), int(value.maximumValue)), flush=True)
# The value in words, where readers that speak a slider's value as text take it; not on the dots.
words = "Strength: %d of %d" % (before + 1, int(value.maximumValue))
attributes = dict(a.split(":", 1) for a in strength.getAttributes())
if attributes.get("valuetext") != words or Atspi.Value.get_text(strength) != words:
    fail("the rating's value in words is %r (attribute) and %r (Value.Text), not %r"
         % (attributes.get("valuetext"), Atspi.Value.get_text(strength), words))
if any(a.startswith("valuetext:") for a in dot.getAttributes()):
    fail("a dot carries the rating's value in words too")
print("ok: " + words, flush=True)
print("ok: %d controls on the attributes tab, all named" % len(named_controls("the attributes tab")), flush=True)

# A roll: its result line says the faces, and the dice shown say the same.
press(wait_for("the Roll Strength button", find(pyatspi.ROLE_PUSH_BUTTON, "Roll Strength")))
roll = wait_for("the roll's dialog", find(pyatspi.ROLE_DIALOG))


SPOKEN = re.compile(r"^Strength.*: ((?:\d+, )*\d+); \w+ 10s?, \w+ 1s?$")
line = wait_for("the roll's result line", lambda: next(
    (n for n in walk(roll) if n.getRole() == pyatspi.ROLE_LABEL and SPOKEN.match(n.name)), None))
spoken = [int(f) for f in SPOKEN.match(line.name).group(1).split(", ")]
shown = [int(n.name) for n in walk(roll) if n.getRole() == pyatspi.ROLE_IMAGE and n.name.isdigit() and showing(n)]
if not spoken or sorted(spoken) != sorted(shown) or any(f < 1 or f > 10 for f in spoken):
    fail("the roll says %r, the dice show %r" % (spoken, shown))
print("ok: rolled %s" % line.name, flush=True)
