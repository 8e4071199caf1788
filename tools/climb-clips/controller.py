import json, sys
path = sys.argv[1]; nested = sys.argv[2] == 'nested'
c = json.load(open(path))
names = [p['name'] for p in c['parameters']]
if 'Mirror' not in names:
    c['parameters'].append({'name': 'Mirror', 'type': 'bool'})
c['states'] = [s for s in c['states'] if not (s['name'].startswith('Climb.') or s['name'] == 'Hang Climb Up - End')]
def blend2(prefix):
    return {'x': 'Horizontal', 'y': 'Vertical', 'children': [
        {'clip': prefix + ' Idle', 'position': [0, 0]},
        {'clip': prefix + ' Shimmy Left', 'position': [-1, 0]},
        {'clip': prefix + ' Shimmy Right', 'position': [1, 0]},
        {'clip': prefix + ' Look Up', 'position': [0, 1]},
        {'clip': prefix + ' Look Down', 'position': [0, -1]}]}
if nested:
    brace = {'name': 'Climb.Brace Idle', 'blend1d': {'parameter': 'HangWeight', 'children': [
        {'blend2d': blend2('Brace'), 'threshold': 0},
        {'blend2d': blend2('Hang'), 'threshold': 1}]}}
else:
    brace = {'name': 'Climb.Brace Idle', 'blend2d': blend2('Brace')}
states = [
    {'name': 'Climb.Start Climb', 'blend1d': {'parameter': 'HangWeight', 'children': [
        {'clip': 'Start Climb', 'threshold': 0}, {'clip': 'Hang Start Climb', 'threshold': 1}]}, 'transitions': [{'to': 'Climb.Brace Idle', 'duration': 0.15, 'exitTime': 0.7}]},
    brace,
    {'name': 'Climb.Climb up', 'clip': 'Climb Up'},
    {'name': 'Climb.Hang Climb up', 'clip': 'Hang Climb Up', 'transitions': [{'to': 'Hang Climb Up - End', 'duration': 0, 'exitTime': 1}]},
    {'name': 'Hang Climb Up - End', 'clip': 'Hang Climb Up End'},
    {'name': 'Climb.Hop Up', 'clip': 'Hop Up'},
    {'name': 'Climb.Hop Left', 'clip': 'Hop Left'},
    {'name': 'Climb.Hop Right', 'clip': 'Hop Right'},
    {'name': 'Climb.Hop Side', 'clip': 'Hop Side', 'mirror': 'Mirror'},
    {'name': 'Climb.Hop Drop', 'clip': 'Hop Drop'},
    {'name': 'Climb.Jump From Wall', 'clip': 'Jump From Wall', 'mirror': 'Mirror'},
    {'name': 'Climb.Braced Drop', 'clip': 'Braced Drop'},
    {'name': 'Climb.Right Corner Out', 'clip': 'Corner Out Right'},
    {'name': 'Climb.Left Corner Out', 'clip': 'Corner Out Left'},
]
if not nested:
    for s in states: s.pop('mirror', None)
c['states'] += states
open(path, 'w').write(json.dumps(c, indent=2) + '\n')
