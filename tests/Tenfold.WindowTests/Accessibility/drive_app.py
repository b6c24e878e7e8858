# Drives the app as a screen reader would, through AT-SPI2 (pyatspi): finds controls by role and name, presses
# them through the Action interface, types through EditableText, and reads a rating's value. Every wait polls
# for a condition with a bound. Prints one "ok: ..." line per step; exits 1 with the reason on the first failure.
import sys
import time

import pyatspi

BOUND = 30.0


def fail(why):
    print("fail: " + why, flush=True)
    sys.exit(1)


def wait_for(what, find):
    end = time.monotonic() + BOUND
    while time.monotonic() < end:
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


the_app = wait_for("the app on the accessibility bus", app)
print("ok: found the app " + the_app.name, flush=True)

# Every focusable control of the main menu has a name and a role.
controls = [n for n in walk(the_app) if n.getState().contains(pyatspi.STATE_FOCUSABLE) and showing(n)]
unnamed = [n.getRoleName() for n in controls if not n.name.strip()]
if not controls or unnamed:
    fail("unnamed controls on the main menu: " + repr(unnamed))
print("ok: %d controls on the main menu, all named" % len(controls), flush=True)

new_character = wait_for("the New character button", find(pyatspi.ROLE_PUSH_BUTTON, "New character"))
press(new_character)
dialog = wait_for("the create dialog", find(pyatspi.ROLE_DIALOG, "New character"))
print("ok: pressed New character, the dialog says " + dialog.name, flush=True)

entry = wait_for("the name entry", find(pyatspi.ROLE_ENTRY))
if not entry.queryEditableText().setTextContents(sys.argv[1]):
    fail("the entry refused the name")
text = entry.queryText()
if text.getText(0, -1) != sys.argv[1]:
    fail("the entry holds " + repr(text.getText(0, -1)))
print("ok: typed the name through EditableText", flush=True)

press(wait_for("the Create button", find(pyatspi.ROLE_PUSH_BUTTON, "Create")))
press(wait_for("the Traits tab", find(pyatspi.ROLE_PAGE_TAB, "Traits")))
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

controls = [n for n in walk(the_app) if n.getState().contains(pyatspi.STATE_FOCUSABLE) and showing(n)]
unnamed = [n.getRoleName() for n in controls if not n.name.strip()]
if unnamed:
    fail("unnamed controls on the attributes tab: " + repr(unnamed))
print("ok: %d controls on the attributes tab, all named" % len(controls), flush=True)
